using System.Numerics;
using Quillmora.Engine;
using Quillmora.Game;

namespace Quillmora.Tools.Autoplay;

/// <summary>
/// Plays the loaded level through the pointer alone, as a careful player would: it catches a shot flying
/// at the hand, or else takes the walker or gunner closest to the hand (or a prop, while a heavy walker, a
/// rocketeer or a helicopter is the bigger danger), presses on it, drags it to the point from which the
/// throw runs into the chosen victim, lets go, and watches the missile land before the next pick-up. It
/// plays within a person's <see cref="HumanLimits"/>: it acts on each choice a reaction time late, moves
/// the pointer no faster than a finger, releases a little off its aim and sees a shot only once it has
/// flown a while. It reads the scene to decide where to press and drag, but acts only through input-script
/// commands (press, move, step, release), which <see cref="ScriptRecorder"/> writes down.
/// </summary>
internal sealed partial class AutoPlayer
{
    private const float CarryDepth = 6f;        // metres: the plane in which the hand carries a body
    private const float ReleaseHeight = 1.5f;   // the hand lets go from 1.5 m above its root at the origin
    private const float ThrowDepthPush = 5f;    // a throw runs away from (0, 1.5, −5) through the held point
    private const float ThrowSpeed = 50f;       // metres per second
    private const float MaxRise = 0.3f;         // of the unit direction
    private const float ChestHeight = 1.0f;     // metres: where a throw should meet its victim
    private const float ThrownCentre = 1.2f;    // metres above its feet: the centre of a thrown walker's capsule
    private const float AimTolerance = 0.08f;   // metres of error of the held point at release
    private const float PixelsPerMetreX = 70f;  // pointer gain while steering a held body
    private const float PixelsPerMetreY = 45f;
    private const float MaxCarrySeconds = 1.6f; // past this, throw from wherever the body hangs
    private const float MaxFlightSeconds = 0.8f;
    private const float BlockedSeconds = 1f;    // a body that could not be taken is left alone this long
    private const float ScreenMargin = 20f;     // logical pixels
    private const float ClosestNone = 40f;      // metres: the whole field
    private const float PlayerZoneFront = 4f;   // the player's zone ends at z = 4

    private static readonly Vector3 _aside = new(16f, 0f, 39f); // reached from a hold 4 m right of the middle

    private readonly ScriptRecorder _input;
    private readonly HumanLimits _limits;
    private readonly List<EnemyBase> _enemies = new(64);
    private readonly List<ItemBase> _items = new(32);
    private readonly List<Helicopter> _helicopters = new(4);
    private readonly Dictionary<GameObject, float> _blockedUntil = new();
    private readonly Dictionary<ItemBase, float> _flyingSince = new();
    private readonly List<ItemBase> _landed = new(16);
    private readonly List<UiHit> _interfaceHits = new(8);

    private readonly TextWriter? _log;

    /// <param name="input">the pointer of the headless run, which records what it plays</param>
    /// <param name="limits">the reactions, pointer speed and aim of the person it plays as</param>
    /// <param name="log">where to describe each throw, or null</param>
    public AutoPlayer(ScriptRecorder input, HumanLimits limits, TextWriter? log = null)
    {
        _input = input;
        _limits = limits;
        _log = log;
    }

    /// <summary>Game seconds from the first press to the end of the fight.</summary>
    public float Seconds { get; private set; }

    /// <summary>Bodies taken on the beam and let go, caught shots included.</summary>
    public int Throws { get; private set; }

    /// <summary>Shots taken out of the air on the beam.</summary>
    public int Caught { get; private set; }

    /// <summary>Metres between the player's zone and the nearest live walker on its own feet at its closest, or the field's length when none came near.</summary>
    public float Closest { get; private set; } = ClosestNone;

    /// <summary>Plays until the level is won or lost, or <paramref name="maxSeconds"/> of game time pass; true on a win.</summary>
    public bool Play(float maxSeconds)
    {
        float start = -1f;
        float deadline = Time.Now + maxSeconds;
        // A lost level ends the fight too: the hand fell, or a hostage did.
        while (Time.Now < deadline && !GameManager.IsLevelOver && PlayerController.Alive && HostagesAlive)
        {
            if (!TryThrow(ref start))
                Step();
        }
        Seconds = start < 0f ? 0f : Time.Now - start;
        GatherHostagesAndShields();
        bool won = GameManager.IsLevelOver && PlayerController.Alive && HostagesAlive;
        if (_log is not null && !won && Camera.Main is { } camera)
            DescribeLeftovers(camera);
        return won;
    }

    // One press, carry and release; false when there was nothing to take this frame.
    private bool TryThrow(ref float start)
    {
        Camera? camera = Camera.Main;
        PlayerController? hand = PlayerController.Instance;
        if (camera is null || hand is null || !PlayerController.Alive)
            return false;
        Gather();
        SmoothMove? ammo = Incoming(camera);
        bool caught = ammo is not null;
        Component? victim;
        if (ammo is not null)
            victim = ChooseVictim(camera, ammo);
        else
            ammo = ChooseAmmo(camera, out victim);
        if (ammo is null)
            return false;

        // The choice was made on what the scene showed a reaction time ago, and the lifted finger still has
        // to travel to the body; it presses where the body is by then.
        float acting = Time.Now + _limits.NextReaction() + HumanLimits.TravelSeconds(_input.Position, ScreenPoint(camera, PressPoint(ammo)));
        while (Time.Now < acting && !GameManager.IsLevelOver && PlayerController.Alive)
            Step();
        Vector2 press = ScreenPoint(camera, PressPoint(ammo));
        // meanwhile the body may have moved under a button, where a press is the button's
        if (GameManager.IsLevelOver || !PlayerController.Alive || ammo.IsDestroyed || !ammo.GameObject.ActiveInHierarchy || OverInterface(press))
            return true;
        _input.Press(press);
        Step();
        if (start < 0f)
            start = Time.Now;
        if (hand.Target != ammo)
        {
            _input.Release();
            Step();
            _blockedUntil[ammo.GameObject] = Time.Now + BlockedSeconds;
            return true;
        }
        Throws++;
        if (caught)
            Caught++;
        victim = Carry(camera, hand, ammo, victim);
        int health = HealthOf(victim);
        string aim = FormattableString.Invariant(
            $"{Time.Now - start:0.00} s: {(caught ? "caught " : "")}{ammo.GameObject.Name} from {ThrowOrigin(ammo)} at {victim?.GameObject.Name ?? "nothing"} {victim?.Transform.Position}");
        _input.Release();
        Step();
        // Let the missile land before the next pick-up: taking its victim in hand would shield it.
        float until = Time.Now + MaxFlightSeconds;
        // A shot coming at the hand cuts the wait short: catching it is worth more than watching.
        while (IsAlive(victim) && Time.Now < until && !GameManager.IsLevelOver && ammo.Transform.Position.Z < victim!.Transform.Position.Z + 1f)
        {
            Step();
            Gather();
            if (Incoming(camera) is not null)
                break;
        }
        _log?.WriteLine(FormattableString.Invariant(
            $"  {aim}: {(victim is null ? "" : HealthOf(victim) < health ? "hit; " : "missed; ")}kills {GameManager.CountEne}/{GameManager.TotalEne}, hearts {hand.Health}"));
        return true;
    }

    // Every frame goes through here, so the player keeps watching while it carries or waits.
    private void Step()
    {
        _input.Step();
        Gather();
        WatchClosest();
        WatchShots();
    }

    // The closest call: how near the walkers came to the hand on their own feet before they were dealt
    // with; one held on the beam or flying back is no threat, however near it hangs.
    private void WatchClosest()
    {
        for (int i = 0; i < _enemies.Count; i++)
        {
            EnemyBase e = _enemies[i];
            if (e is EnemyStickman or Enemy or EnemyIron && e.Alive && !e.IsControll && !e.IsFly && !e.IsFlyTime && e.Transform.Position.Y > -1f)
                Closest = MathF.Min(Closest, MathF.Max(0f, e.Transform.Position.Z - PlayerZoneFront));
        }
    }

    // Steers the held body to its throw point; returns the victim it is aimed at by then.
    private Component? Carry(Camera camera, PlayerController hand, SmoothMove ammo, Component? victim)
    {
        float until = Time.Now + MaxCarrySeconds;
        int settled = 0;
        // the slip of this release: the player settles on a point a little off the true one
        Vector2 slip = _limits.NextAimError();
        while (Time.Now < until && !GameManager.IsLevelOver && hand.Target == ammo)
        {
            if (victim is not null && !IsAlive(victim))
            {
                Gather();
                victim = ChooseVictim(camera, ammo);
            }
            Vector3 held = ThrowOrigin(ammo);
            Vector3 goal = AimPoint(ammo, held, victim, Aside());
            float ex = goal.X + slip.X - held.X;
            float ey = goal.Y + slip.Y - held.Y;
            bool near = MathF.Abs(ex) < AimTolerance && MathF.Abs(ey) < 2f * AimTolerance && MathF.Abs(held.Z - CarryDepth) < 0.3f;
            settled = near ? settled + 1 : 0;
            if (settled >= 2)
                break;
            Vector2 p = _input.Position;
            var wanted = new Vector2(
                Math.Clamp(p.X + ex * PixelsPerMetreX, 0f, Screen.Width),
                Math.Clamp(p.Y + ey * PixelsPerMetreY, 0f, Screen.Height));
            _input.MoveTo(HumanLimits.StepToward(p, wanted, Time.UnscaledDeltaTime));
            Step();
        }
        return victim;
    }

    // Where the held point must be for the throw to meet the victim's chest where the victim will be.
    private static Vector3 AimPoint(SmoothMove ammo, Vector3 held, Component? victim, Vector3 aside)
    {
        // With nobody to hit, the body goes over the side, where it cannot lie in the way of later throws.
        Vector3 at = victim?.Transform.Position ?? aside;
        float flight = MathF.Max(0f, at.Z - CarryDepth) / ThrowSpeed;
        if (victim is EnemyBase enemy)
        {
            Vector3 velocity = enemy.Rig.Velocity;
            at += new Vector3(velocity.X, 0f, velocity.Z) * flight;
        }
        // a helicopter is struck in its middle, anyone else at the chest
        float height = victim is Helicopter ? at.Y : ChestHeight;
        float x = at.X * (CarryDepth + ThrowDepthPush) / MathF.Max(1f, at.Z + ThrowDepthPush);
        float centre = CentreOffset(ammo, held);
        return new Vector3(x, LaunchHeight(x, at.Z, centre, height), CarryDepth);
    }

    // The height to throw from so that the body's centre, falling under gravity, meets the target height.
    private static float LaunchHeight(float x, float targetZ, float centreOffset, float targetHeight)
    {
        float g = -Physics.Gravity.Y;
        float best = 2f;
        float bestError = float.MaxValue;
        for (float y = 0.3f; y <= 6f; y += 0.05f)
        {
            var d = Vector3.Normalize(new Vector3(x, y - ReleaseHeight, CarryDepth + ThrowDepthPush));
            float vy = Math.Clamp(d.Y, -MaxRise, MaxRise) * ThrowSpeed;
            float t = MathF.Max(0f, targetZ - CarryDepth) / (d.Z * ThrowSpeed);
            float error = MathF.Abs(y + centreOffset + vy * t - 0.5f * g * t * t - targetHeight);
            if (error < bestError)
            {
                best = y;
                bestError = error;
            }
        }
        return best;
    }

    // Height of the flying body's centre above the point the throw starts from.
    private static float CentreOffset(SmoothMove ammo, Vector3 held)
    {
        if (ammo.TryGetComponent(out EnemyBase enemy))
            return enemy.Transform.Position.Y + ThrownCentre - held.Y;
        Collider? shape = ammo.GetComponent<Collider>();
        return shape is null ? 0f : shape.Bounds.Center.Y - held.Y;
    }

    private void DescribeLeftovers(Camera camera)
    {
        Gather();
        for (int i = 0; i < _enemies.Count; i++)
        {
            EnemyBase e = _enemies[i];
            if (e.Alive)
                _log!.WriteLine(FormattableString.Invariant($"  left alive: {e.GameObject.Name} at {e.Transform.Position}, health {e.Health}"));
        }
        for (int i = 0; i < _helicopters.Count; i++)
        {
            Helicopter h = _helicopters[i];
            if (h.Alive)
                _log!.WriteLine(FormattableString.Invariant($"  left alive: {h.GameObject.Name} at {h.Transform.Position}, health {h.Health}"));
        }
        for (int i = 0; i < _items.Count; i++)
        {
            ItemBase item = _items[i];
            if (item.Transform.Position.Y > -1f)
                _log!.WriteLine(FormattableString.Invariant($"  left: {item.GameObject.Name} at {item.Transform.Position}, {(Pressable(camera, item) ? "within reach" : "out of reach")}"));
        }
    }
}
