namespace Quillmora.Game;

/// <summary>Why a level file was refused: the file, the field (a path such as "groups[1].enemies[0].timeDelay") and the reason.</summary>
public sealed record LevelError(string File, string Field, string Reason)
{
    public override string ToString() => File + ": " + Field + ": " + Reason;
}
