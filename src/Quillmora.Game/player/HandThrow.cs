namespace Quillmora.Game;

/// <summary>The launch of a body the hand lets go of; shared by enemies and props.</summary>
public static class HandThrow
{
    private const float DepthPush = 5f;
    private const float MaxRise = 0.3f; // of the unit direction, before scaling

    /// <summary>
    /// Launch velocity, metres per second, of a body held at <paramref name="origin"/> and released from
    /// <paramref name="release"/> (both world space): away from the release point sideways and
    /// vertically, into the scene by the origin's own depth plus 5, at <see cref="KeySave.ForceThrow"/>,
    /// with the rise clamped after normalising, so a steep throw is slower than 50.
    /// </summary>
    public static Vector3 Velocity(Vector3 origin, Vector3 release)
    {
        Vector3 d = new(origin.X - release.X, origin.Y - release.Y, origin.Z + DepthPush);
        float length = d.Length();
        if (length > 1e-5f)
            d /= length;
        return new Vector3(d.X, Math.Clamp(d.Y, -MaxRise, MaxRise), d.Z) * KeySave.ForceThrow;
    }
}
