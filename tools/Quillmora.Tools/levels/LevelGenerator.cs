using System.Globalization;
using System.Numerics;
using Quillmora.Engine;
using Quillmora.Game;

namespace Quillmora.Tools.Levels;

/// <summary>
/// <c>levels generate</c>: writes levels 10 to 99 as variations of the hand-made levels 0 to 9. Level N
/// varies level N mod 10 in tier N / 10: it moves to map variant tier mod 5, may be mirrored, jitters every
/// placement, starts its walkers sooner, gives heavy walkers an extra hit from tier 5 on and adds a walker
/// to its last group every third tier. The same files come out every time.
/// </summary>
internal static class LevelGenerator
{
    public const int FirstGenerated = 10;
    private const int Bases = 10;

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
            LevelFile made = Vary(bases[n % Bases], n);
            File.WriteAllText(Path.Combine(folder, n.ToString(CultureInfo.InvariantCulture) + ".json"), LevelFileWriter.Write(made));
        }
        output.WriteLine($"levels generate: wrote levels {FirstGenerated} to {KeySave.MaxLevel - 1} in {folder}");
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
        foreach (LevelGroup group in source.Groups)
        {
            var copy = new LevelGroup();
            foreach (LevelEnemy e in group.Enemies)
            {
                copy.Enemies.Add(new LevelEnemy
                {
                    Kind = e.Kind,
                    At = Jitter(Mirror(e.At, mirror), random, 0.75f, 1.5f),
                    Facing = mirror ? -e.Facing : e.Facing,
                    TimeDelay = Round(e.TimeDelay * delayScale),
                    TypeMove = e.TypeMove,
                    Health = LevelKinds.HasHealth(e.Kind) && tier >= 5 ? Math.Min(e.Health + 1, LevelFileReader.MaxHealth) : e.Health,
                    Hidden = e.Hidden,
                });
            }
            level.Groups.Add(copy);
        }
        LevelGroup last = level.Groups[^1];
        for (int extra = 0; extra < tier / 3; extra++)
        {
            last.Enemies.Add(new LevelEnemy
            {
                Kind = LevelKinds.Stickman,
                At = new Vector3(Round(random.Range(-4f, 4f)), 0f, Round(random.Range(24f, 32f))),
                TimeDelay = Round(random.Range(1f, 4f)),
            });
        }
        foreach (LevelProp p in source.Props)
            level.Props.Add(new LevelProp { Kind = p.Kind, At = Jitter(Mirror(p.At, mirror), random, 0.5f, 0.5f), Facing = p.Facing, Frozen = p.Frozen, Hidden = p.Hidden });
        foreach (LevelCoin c in source.Coins)
            level.Coins.Add(new LevelCoin { At = Jitter(Mirror(c.At, mirror), random, 0.5f, 0.5f), Hidden = c.Hidden });
        foreach (LevelZone z in source.Zones)
            level.Zones.Add(new LevelZone { Kind = z.Kind, At = Mirror(z.At, mirror), Size = z.Size, Facing = mirror ? -z.Facing : z.Facing });
        return level;
    }

    private static Vector3 Mirror(Vector3 at, bool mirror) => mirror ? new Vector3(-at.X, at.Y, at.Z) : at;

    // Stays on the ground's field, and in steps of 0.1 m so the files read cleanly.
    private static Vector3 Jitter(Vector3 at, RandomStream random, float x, float z) => new(
        Round(Math.Clamp(at.X + random.Range(-x, x), LevelFileReader.FieldMin.X + 1f, LevelFileReader.FieldMax.X - 1f)),
        at.Y,
        Round(Math.Clamp(at.Z + random.Range(-z, z), LevelFileReader.FieldMin.Z + 8f, LevelFileReader.FieldMax.Z - 2f)));

    private static float Round(float value) => MathF.Round(value * 10f) / 10f;
}
