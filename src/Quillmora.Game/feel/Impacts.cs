namespace Quillmora.Game;

/// <summary>
/// The moments bodies make felt: where a thrown body strikes something. Bodies raise; the feel layer
/// listens (bursts, shakes). Raising decides nothing and allocates nothing. Main thread.
/// </summary>
public static class Impacts
{
    /// <summary>A live missile (a body thrown by the hand) struck something: contact point (world space) and closing speed in m/s.</summary>
    public static event Action<Vector3, float>? Thrown;

    /// <summary>Reports the impact of a thrown body from its contact.</summary>
    public static void RaiseThrown(Collision collision, Vector3 fallback)
    {
        Action<Vector3, float>? handlers = Thrown;
        if (handlers is null)
            return;
        Vector3 point = collision.ContactCount > 0 ? collision.GetContact(0).Point : fallback;
        handlers(point, collision.RelativeSpeed);
    }

    /// <summary>Drops every listener; a new run starts without any.</summary>
    public static void Clear() => Thrown = null;
}
