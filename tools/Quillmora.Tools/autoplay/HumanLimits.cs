using System.Numerics;
using Quillmora.Engine;

namespace Quillmora.Tools.Autoplay;

/// <summary>
/// What keeps <see cref="AutoPlayer"/> from playing like a machine: a reaction time before each decision
/// is acted on, a pointer that travels at a finger's speed, an aim that is a little off at each release,
/// and shots that are noticed only once they have flown a while. Drawn from its own stream seeded by the
/// run's seed, apart from the game's, so a run repeats and the player's draws never shift the game's.
/// </summary>
internal sealed class HumanLimits
{
    public const float ReactionMin = 0.18f;      // seconds: a quick player's choice reaction at its best
    public const float ReactionMax = 0.34f;      // seconds: and on a slower moment
    public const float PointerSpeed = 2400f;     // logical pixels per second: a brisk drag, a screen's height in 0.8 s
    public const float AimError = 0.07f;         // metres in the carry plane: a fingertip's slip at release
    public const float NoticeSeconds = 0.15f;    // a small fast shot is seen once it has left the muzzle flash behind

    // Keeps the player's numbers apart from the game's, which the host seeds with the plain seed.
    private const int StreamSalt = 0x5EED1;

    private readonly RandomStream _random;

    public HumanLimits(int seed) => _random = new RandomStream(seed ^ StreamSalt);

    /// <summary>Seconds between seeing what to do and starting to do it.</summary>
    public float NextReaction() => _random.Range(ReactionMin, ReactionMax);

    /// <summary>This release's error of the held point, metres along x (right) and y (up) of the carry plane.</summary>
    public Vector2 NextAimError() => _random.InsideUnitCircle * AimError;

    /// <summary>Seconds a lifted finger takes from one screen point to another, logical pixels.</summary>
    public static float TravelSeconds(Vector2 from, Vector2 to) => Vector2.Distance(from, to) / PointerSpeed;

    /// <summary>Where a pointer at <paramref name="from"/> gets in one frame of <paramref name="seconds"/> on its way to <paramref name="to"/>.</summary>
    public static Vector2 StepToward(Vector2 from, Vector2 to, float seconds)
    {
        Vector2 way = to - from;
        float length = way.Length();
        float reach = PointerSpeed * seconds;
        return length <= reach ? to : from + way * (reach / length);
    }
}
