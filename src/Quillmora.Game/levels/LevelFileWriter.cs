/*
 * Builds the JSON text of a level by hand in a StringBuilder, going through the level's fields in
 * a fixed order. Write lays out the outer object and the groups, then passes each remaining list
 * to List with the method that turns one entry into a single-line object. Those entry methods
 * share Point, Number and Quote, so coordinates, floats and strings take one form throughout.
 * Commas follow one scheme: a section ends in ",\n" and Write trims the last one, while inside a
 * list the separator depends on whether another entry follows. Nothing is validated here, and the
 * level is only read.
 */
using System.Globalization;
using System.Text;

namespace Quillmora.Game;

/// <summary>
/// Writes a <see cref="LevelFile"/> in the level file format, one entry per line and default values left
/// out, so generated files read like the hand-written ones and <see cref="LevelFileReader"/> reads them back.
/// </summary>
public static class LevelFileWriter
{
    public static string Write(LevelFile level)
    {
        var s = new StringBuilder(4096);
        s.Append("{\n");
        if (level.Name.Length > 0)
            s.Append("  \"name\": ").Append(Quote(level.Name)).Append(",\n");
        // Written even when it is 0, unlike the name, which is left out when empty. The invariant
        // culture keeps the digits and sign independent of the machine's settings.
        s.Append("  \"map\": ").Append(level.Map.ToString(CultureInfo.InvariantCulture)).Append(",\n");

        s.Append("  \"groups\": [\n");
        // A group without enemies still gets its own object, so the groups after it keep their
        // index.
        for (int g = 0; g < level.Groups.Count; g++)
        {
            s.Append("    { \"enemies\": [\n");
            List<LevelEnemy> enemies = level.Groups[g].Enemies;
            for (int i = 0; i < enemies.Count; i++)
                s.Append("      ").Append(Enemy(enemies[i])).Append(i + 1 < enemies.Count ? ",\n" : "\n");
            s.Append("    ] }").Append(g + 1 < level.Groups.Count ? ",\n" : "\n");
        }
        s.Append("  ],\n");

        List(s, "props", level.Props, Prop);
        List(s, "cannons", level.Cannons, Cannon);
        List(s, "coins", level.Coins, Coin);
        List(s, "hostages", level.Hostages, Hostage);
        List(s, "blades", level.Blades, Blade);
        List(s, "towers", level.Towers, Tower);
        List(s, "gas", level.Gas, Gas);
        List(s, "zones", level.Zones, Zone);
        // JSON allows no comma after the last member. Whichever section came last ended in "
        // ],\n", so cutting two characters leaves "  ]", and the next append closes the object.
        s.Length -= 2; // the last list's ",\n"
        s.Append("\n}\n");
        return s.ToString();
    }

    private static void List<T>(StringBuilder s, string name, List<T> items, Func<T, string> entry)
    {
        // An empty list is left out altogether, except "zones", which then appears as an array
        // with no entries.
        if (items.Count == 0 && name != "zones")
            return;
        s.Append("  ").Append(Quote(name)).Append(": [\n");
        for (int i = 0; i < items.Count; i++)
            s.Append("    ").Append(entry(items[i])).Append(i + 1 < items.Count ? ",\n" : "\n");
        s.Append("  ],\n");
    }

    private static string Enemy(LevelEnemy e)
    {
        var s = new StringBuilder(120);
        s.Append("{ \"kind\": ").Append(Quote(e.Kind)).Append(", \"at\": ").Append(Point(e.At));
        // Comparisons with defaults are exact: a value that differs only slightly from the default
        // is still written.
        if (e.Facing != LevelEnemy.DefaultFacing)
            s.Append(", \"facing\": ").Append(Number(e.Facing));
        if (e.TimeDelay != 0f)
            s.Append(", \"timeDelay\": ").Append(Number(e.TimeDelay));
        // Written for gunners only; a TimeRecharge set on any other kind does not reach the text.
        // The helicopter's time below follows the same rule.
        if (e.Kind == LevelKinds.Gunner && e.TimeRecharge != ShooterPrefabs.DefaultRecharge)
            s.Append(", \"timeRecharge\": ").Append(Number(e.TimeRecharge));
        if (e.Kind == LevelKinds.Helicopter && e.Time != HelicopterPrefab.DefaultTime)
            s.Append(", \"time\": ").Append(Number(e.Time));
        // Left out for kinds that stand, where it means nothing. Otherwise the enum member's own
        // name is the text, so typeMove.False gives "False".
        if (e.TypeMove != typeMove.True && !LevelKinds.Stands(e.Kind))
            s.Append(", \"typeMove\": ").Append(Quote(e.TypeMove.ToString()));
        // Not compared with a default: a kind that has health always shows it.
        if (LevelKinds.HasHealth(e.Kind))
            s.Append(", \"health\": ").Append(e.Health.ToString(CultureInfo.InvariantCulture));
        if (e.Hidden)
            s.Append(", \"hidden\": true");
        return s.Append(" }").ToString();
    }

    private static string Prop(LevelProp p)
    {
        var s = new StringBuilder(80);
        s.Append("{ \"kind\": ").Append(Quote(p.Kind)).Append(", \"at\": ").Append(Point(p.At));
        // A prop's facing is left out at 0, whereas enemies, cannons, hostages and zones leave it
        // out at LevelEnemy.DefaultFacing.
        if (p.Facing != 0f)
            s.Append(", \"facing\": ").Append(Number(p.Facing));
        if (p.Frozen)
            s.Append(", \"frozen\": true");
        if (p.Hidden)
            s.Append(", \"hidden\": true");
        return s.Append(" }").ToString();
    }

    private static string Cannon(LevelCannon c)
    {
        string facing = c.Facing != LevelEnemy.DefaultFacing ? ", \"facing\": " + Number(c.Facing) : "";
        string time = c.Time != CannonPrefab.DefaultTime ? ", \"time\": " + Number(c.Time) : "";
        return "{ \"at\": " + Point(c.At) + facing + time + " }";
    }

    private static string Coin(LevelCoin c) => "{ \"at\": " + Point(c.At) + (c.Hidden ? ", \"hidden\": true }" : " }");

    private static string Hostage(LevelHostage h) =>
        "{ \"at\": " + Point(h.At) + (h.Facing != LevelEnemy.DefaultFacing ? ", \"facing\": " + Number(h.Facing) : "") + " }";

    private static string Blade(LevelBlade b)
    {
        var s = new StringBuilder(120);
        s.Append("{ \"at\": ").Append(Point(b.At));
        if (b.Length != LevelBlade.DefaultLength)
            s.Append(", \"length\": ").Append(Number(b.Length));
        if (b.Height != LevelBlade.DefaultHeight)
            s.Append(", \"height\": ").Append(Number(b.Height));
        // Sweep and spin exclude each other in the text. A non-zero sweep is written, with its
        // seconds if not the default, and Spin is dropped; with sweep 0 the spin is written, even
        // when it is 0.
        if (b.Sweep != 0f)
        {
            s.Append(", \"sweep\": ").Append(Number(b.Sweep));
            if (b.SweepSeconds != LevelBlade.DefaultSweepSeconds)
                s.Append(", \"sweepSeconds\": ").Append(Number(b.SweepSeconds));
        }
        else
            s.Append(", \"spin\": ").Append(Number(b.Spin));
        if (b.Facing != 0f)
            s.Append(", \"facing\": ").Append(Number(b.Facing));
        if (b.Knock != LevelBlade.DefaultKnock)
            s.Append(", \"knock\": ").Append(Number(b.Knock));
        return s.Append(" }").ToString();
    }

    private static string Tower(LevelTower t)
    {
        var s = new StringBuilder(100);
        s.Append("{ \"at\": ").Append(Point(t.At));
        if (t.Facing != 0f)
            s.Append(", \"facing\": ").Append(Number(t.Facing));
        // Rows and columns are always written; "first" appears only when false, so its absence
        // stands for true.
        s.Append(", \"rows\": ").Append(t.Rows.ToString(CultureInfo.InvariantCulture));
        s.Append(", \"columns\": ").Append(t.Columns.ToString(CultureInfo.InvariantCulture));
        if (!t.First)
            s.Append(", \"first\": false");
        return s.Append(" }").ToString();
    }

    private static string Gas(LevelGas g)
    {
        var s = new StringBuilder(80);
        // The radius is written even at its initial 2.5, while a delay or interval of 0 is left
        // out, matching the initial values in LevelGas.
        s.Append("{ \"at\": ").Append(Point(g.At)).Append(", \"radius\": ").Append(Number(g.Radius));
        if (g.Delay != 0f)
            s.Append(", \"delay\": ").Append(Number(g.Delay));
        if (g.Every != 0f)
            s.Append(", \"every\": ").Append(Number(g.Every));
        return s.Append(" }").ToString();
    }

    private static string Zone(LevelZone z)
    {
        string facing = z.Facing != LevelEnemy.DefaultFacing ? ", \"facing\": " + Number(z.Facing) : "";
        return "{ \"kind\": " + Quote(z.Kind) + ", \"at\": " + Point(z.At) + ", \"size\": " + Point(z.Size) + facing + " }";
    }

    /// <summary>
    /// Also used for a zone's size. For example (-2, 0, 20.5) gives "[-2, 0, 20.5]"; a culture with
    /// a decimal comma would turn 20.5 into two array elements, hence the invariant format in
    /// Number, which also writes negative zero as "0".
    /// </summary>
    private static string Point(Vector3 v) => "[" + Number(v.X) + ", " + Number(v.Y) + ", " + Number(v.Z) + "]";

    // the shortest text that reads back to the same float: a written level reads back exactly as it was
    private static string Number(float value) => (value == 0f ? 0f : value).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The serializer adds the surrounding quotes and escapes quotes, backslashes and control
    /// characters, so any level name stays one valid JSON string.
    /// </summary>
    private static string Quote(string text) => System.Text.Json.JsonSerializer.Serialize(text);
}
