namespace Quillmora.Game;

/// <summary>Why a level file was refused: the file, the field (a path such as "groups[1].enemies[0].timeDelay") and the reason, on one line.</summary>
public sealed record LevelError(string File, string Field, string Reason) : ReaderError(File, Field, Reason);
