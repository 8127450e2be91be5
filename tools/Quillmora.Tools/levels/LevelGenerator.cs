using System.Globalization;
using System.Numerics;
using Quillmora.Engine;
using Quillmora.Game;

namespace Quillmora.Tools.Levels;

/// <summary>
/// <c>levels generate</c>: writes levels 10 to 99 as variations of the hand-made levels 0 to 9. Level N
/// varies level N mod 10 in tier N / 10: it moves to map variant tier mod 5, may be mirrored, jitters every
/// placement, starts its walkers sooner, gives the first heavy walker of each group an extra hit from tier 5 on (with two more
/// walkers in the same group and a spare barrel, shown at the first touch, to throw at them) and adds a walker to its last group every third tier. The
/// same files come out every time.
/// </summary>
internal static class LevelGenerator
{
    public const int FirstGenerated = 10;
    private const int Bases = 10;

    /// <summary>Hand-made levels among the generated ones, which the generator leaves as they are.</summary>
    private const int FirstHandMade = 15, LastHandMade = 19;

    public static int Run(string folder, TextWriter output, TextWriter errors)
    {
        var problems = new List<LevelError>();
        var bases = new LevelFile[Bases];
        for (int i = 0; i < Bases; i++)
        {
            LevelFile? level = LevelFileReader.Read(Path.Combine(folder, i.ToString(CultureInfo.InvariantCulture) + ".json"), problems);
            if (level is not null)
                bases[i] = level;
        }
        if (problems.Count > 0)
        {
            foreach (LevelError problem in problems)
                errors.WriteLine(problem.ToString());
            errors.WriteLine("levels generate: the hand-made levels 0 to 9 must be valid first");
            return 1;
        }
        for (int n = FirstGenerated; n < KeySave.MaxLevel; n++)
        {
            if (n is >= FirstHandMade and <= LastHandMade)
                continue;
            LevelFile made = Vary(bases[n % Bases], n);
            File.WriteAllText(Path.Combine(folder, n.ToString(CultureInfo.InvariantCulture) + ".json"), LevelFileWriter.Write(made));
        }
        output.WriteLine($"levels generate: wrote levels {FirstGenerated} to {KeySave.MaxLevel - 1} in {folder}, keeping the hand-made {FirstHandMade} to {LastHandMade}");
        return 0;
    }

    /// <summary>Level <paramref name="index"/>: a variation of <paramref name="source"/> (which is not changed).</summary>
    public static LevelFile Vary(LevelFile source, int index)
    {
        int tier = index / Bases;
        var random = new RandomStream(7919 * index + 17);
        bool mirror = random.Value < 0.5f;
        float delayScale = MathF.Max(0.6f, 1f - 0.05f * tier);
        var level = new LevelFile
        {
            Name = $"{source.Name} (variation {tier} of level {index % Bases})",
            Map = tier % LevelFileReader.MapCount,
        };
        int spareBarrels = 0;
        foreach (LevelGroup group in source.Groups)
        {
            var copy = new LevelGroup();
            int tougher = 0;
            foreach (LevelEnemy e in group.Enemies)
            {
                bool harder = LevelKinds.HasHealth(e.Kind) && tier >= 5 && tougher == 0 && e.Health < LevelFileReader.MaxHealth;
                if (harder)
                    tougher++;
                copy.Enemies.Add(new LevelEnemy
                {
                    Kind = e.Kind,
                    At = Jitter(Mirror(e.At, mirror), random, 0.75f, 1.5f),
                    Facing = mirror ? -e.Facing : e.Facing,
                    TimeDelay = Round(e.TimeDelay * delayScale),
                    TypeMove = e.TypeMove,
                    Health = harder ? e.Health + 1 : e.Health,
                    Hidden = e.Hidden,
                });
            }
            // Every extra hit needs more to throw, and a miss costs a body: two more walkers come with it.
            for (int i = 0; i < 2 * tougher; i++)
                copy.Enemies.Add(ExtraWalker(random));
            spareBarrels += tougher;
            level.Groups.Add(copy);
        }
        LevelGroup last = level.Groups[^1];
        for (int extra = 0; extra < tier / 3; extra++)
            last.Enemies.Add(ExtraWalker(random));
        // Props stacked on one spot move together, so a stack stays a stack.
        var shifts = new Dictionary<(float X, float Z), Vector3>();
        foreach (LevelProp p in source.Props)
        {
            Vector3 at = Mirror(p.At, mirror);
            if (!shifts.TryGetValue((at.X, at.Z), out Vector3 shift))
            {
                shift = InSight(Jitter(at, random, 0.5f, 0.5f)) - at;
                shifts[(at.X, at.Z)] = shift;
            }
            level.Props.Add(new LevelProp { Kind = p.Kind, At = at + shift, Facing = p.Facing, Frozen = p.Frozen, Hidden = p.Hidden });
        }
        for (int i = 0; i < spareBarrels; i++)
            level.Props.Add(new LevelProp { Kind = LevelKinds.Barrel, At = InSight(new Vector3(Round(random.Range(-2.5f, 2.5f)), 0f, Round(random.Range(9f, 12f)))), Hidden = true });
        foreach (LevelCoin c in source.Coins)
            level.Coins.Add(new LevelCoin { At = InSight(Jitter(Mirror(c.At, mirror), random, 0.5f, 0.5f)), Hidden = c.Hidden });
        foreach (LevelZone z in source.Zones)
            level.Zones.Add(new LevelZone { Kind = z.Kind, At = Mirror(z.At, mirror), Size = z.Size, Facing = mirror ? -z.Facing : z.Facing });
        return level;
    }

    private static LevelEnemy ExtraWalker(RandomStream random) => new()
    {
        Kind = LevelKinds.Stickman,
        At = new Vector3(Round(random.Range(-4f, 4f)), 0f, Round(random.Range(24f, 32f))),
        TimeDelay = Round(random.Range(1f, 4f)),
    };

    private static Vector3 Mirror(Vector3 at, bool mirror) => mirror ? new Vector3(-at.X, at.Y, at.Z) : at;

    // Stays on the ground's field, and in steps of 0.1 m so the files read cleanly.
    private static Vector3 Jitter(Vector3 at, RandomStream random, float x, float z) => new(
        Round(Math.Clamp(at.X + random.Range(-x, x), LevelFileReader.FieldMin.X + 1f, LevelFileReader.FieldMax.X - 1f)),
        at.Y,
        Round(Math.Clamp(at.Z + random.Range(-z, z), LevelFileReader.FieldMin.Z + 8f, LevelFileReader.FieldMax.Z - 2f)));

    private static Vector3 InSight(Vector3 at)
    {
        float half = MathF.Floor(LevelFileReader.ViewHalfWidth(at.Z) * 10f) / 10f;
        return at with { X = Math.Clamp(at.X, -half, half) };
    }

    private static float Round(float value) => MathF.Round(value * 10f) / 10f;
}
