namespace Quillmora.Game;

/// <summary>Numbers that more than one file of the game must agree on, kept in one place.</summary>
public static class GameRules
{
    /// <summary>Hearts the hand starts each level with; the HUD has one icon per heart.</summary>
    public const int Hearts = 3;

    /// <summary>Speed a body's limbs are pushed back at when it dies of an impact, metres per second.</summary>
    public const float ImpactSpeed = 15f;

    /// <summary>Explosion sounds the catalogue renders and a blast picks from.</summary>
    public const int BombClips = 4;

    /// <summary>Seconds an explosion's blast volume stays live after each activation.</summary>
    public const float BlastLiveSeconds = 0.05f;

    /// <summary>Seconds a poison-gas cloud lasts after each activation.</summary>
    public const float GasSeconds = 4f;

    /// <summary>Whoosh sounds the catalogue renders for a thrown enemy and a throw picks from.</summary>
    public const int ThrowClips = 3;
}
