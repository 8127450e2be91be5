namespace Quillmora.Engine;

/// <summary>
/// What a <see cref="PairTable{TPair}"/> keeps for every pair it tracks, contact or trigger overlap:
/// its key, the step it was last seen, and whether its callbacks still have to start or have stopped.
/// </summary>
internal abstract class TrackedPair
{
    /// <summary>The two sides' ids packed lower first (see <see cref="PairTable{TPair}.KeyOf"/>); orders the pairs.</summary>
    public ulong Key;

    /// <summary>The table's stamp of the last step the pair was seen.</summary>
    public int Stamp;

    /// <summary>True from the step the pair appears until its enter callbacks have been sent.</summary>
    public bool IsNew;

    /// <summary>Set when a side stopped being reportable during the callbacks; the pair ends without an exit.</summary>
    public bool Dropped;

    /// <summary>False once either side has left the simulation, so an ended pair goes without an exit callback.</summary>
    public abstract bool SidesSimulated { get; }

    /// <summary>Drops the references to both sides before the pair goes back to the pool.</summary>
    public abstract void Release();
}
