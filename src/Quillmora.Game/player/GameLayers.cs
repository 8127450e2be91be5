namespace Quillmora.Game;

/// <summary>
/// The game's physics layers, the hand's aim mask and the collision rules between them. Call
/// <see cref="Configure"/> once per runtime before play (the game's start-up and test fixtures do).
/// </summary>
public static class GameLayers
{
    /// <summary>Ground, scenery and props.</summary>
    public const int Default = 0;

    /// <summary>Trigger volumes of the levels: the player's zone, steering zones, kill zones, coins.</summary>
    public const int Zone = 2;

    /// <summary>Living enemy bodies.</summary>
    public const int Enemy = 8;

    /// <summary>The hand rig: its trigger volume and the body that falls when it dies.</summary>
    public const int Hand = 9;

    /// <summary>Colliders of dead bodies.</summary>
    public const int Dead = 15;

    /// <summary>What the hand's aim ray may hit: everything but zones, the hand itself and the dead.</summary>
    public const int AimMask = ~((1 << Zone) | (1 << Hand) | (1 << Dead));

    /// <summary>
    /// Dead bodies still rest on the ground and stop thrown bodies, but living walkers pass through
    /// them and they never touch the hand; bodies far below the island are switched off (<see cref="FallenBodies"/>).
    /// </summary>
    public static void Configure()
    {
        Physics.IgnoreLayerCollision(Dead, Enemy);
        Physics.IgnoreLayerCollision(Dead, Hand);
        // Below 25 m/s a body moves under 0.42 m a step, less than anything it can hit here is thick
        // (a walker is 0.6 m across, the ground 1 m), so only throws sweep, and only at their start. One
        // pass of continuous collision catches nearly every hit; the second covers the rebound off the first.
        Physics.Settings.AutoContinuousSpeed = 25f;
        Physics.Settings.ContinuousPasses = 2;
        FallenBodies.Configure();
    }
}
