using System.Numerics;
using Quillmora.Engine;
using Quillmora.Game;

namespace Quillmora.Tools.Autoplay;

// Shields and hostages: a shield is taken off first and thrown at its own bearer, and no throw is aimed
// along a line that passes a hostage (a body flies on after its kill, so the line runs past the victim).
internal sealed partial class AutoPlayer
{
    private const float HostageClearance = 1.8f;   // metres between a hostage and a throw's line
    private const float FlightBeyond = 6f;         // metres a thrown body may fly on past its victim

    private static readonly Vector3 _asideLeft = new(-16f, 0f, 39f);

    private readonly List<hostage> _hostages = new(4);
    private readonly List<ItemSheld> _shields = new(8);

    private bool HostagesAlive
    {
        get
        {
            for (int i = 0; i < _hostages.Count; i++)
                if (!_hostages[i].IsDestroyed && !_hostages[i].Alive)
                    return false;
            return true;
        }
    }

    private void GatherHostagesAndShields()
    {
        _hostages.Clear();
        _shields.Clear();
        GameObject.FindObjectsOfType(_hostages);
        GameObject.FindObjectsOfType(_shields);
    }

    // The nearest shield still on a living bearer, with nothing dear on the line to that bearer.
    private SmoothMove? ChooseShield(Camera camera, out EnemyBase? bearer)
    {
        ItemSheld? best = null;
        for (int i = 0; i < _shields.Count; i++)
        {
            ItemSheld s = _shields[i];
            if (s.IsShiel && s.Main is { Alive: true } m && Safe(m.Transform.Position) && Pressable(camera, s)
                && (best is null || m.Transform.Position.Z < best.Main!.Transform.Position.Z))
                best = s;
        }
        bearer = best?.Main;
        return best?.GetComponent<SmoothMove>();
    }

    // No living hostage near the line from the carry plane through the victim and on past it.
    private bool Safe(Vector3 victim)
    {
        float x = victim.X * (CarryDepth + ThrowDepthPush) / MathF.Max(1f, victim.Z + ThrowDepthPush);
        var from = new Vector2(x, CarryDepth);
        var to = new Vector2(victim.X, victim.Z);
        Vector2 along = to - from;
        float length = along.Length();
        if (length < 1e-3f)
            return true;
        Vector2 end = to + along / length * FlightBeyond;
        for (int i = 0; i < _hostages.Count; i++)
        {
            hostage h = _hostages[i];
            if (!h.IsDestroyed && h.Alive && DistanceToSegment(new Vector2(h.Transform.Position.X, h.Transform.Position.Z), from, end) < HostageClearance)
                return false;
        }
        return true;
    }

    // Where a body with nobody to hit is thrown: over the side, the side with no hostage on the way.
    private Vector3 Aside() => Safe(_aside) ? _aside : _asideLeft;

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
