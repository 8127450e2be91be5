/*
 * Checks that hostages, blades and shielded enemies in a level file are read, written back and
 * built into game objects, and that faulty values are refused. One valid JSON text serves as the
 * base: the first test follows it from LevelFileReader through LevelFileWriter to LevelBuilder,
 * and the refusal tests replace one piece of it at a time. The reader adds its complaints to a
 * list that the caller passes in and returns null for a refused level. A headless host runs for
 * the length of each test.
 */
namespace Quillmora.Game.Tests.Levels;

public sealed class CutAndHostageLevelTests : IDisposable
{
    private const string File = "content/levels/21.json";

    /// <summary>
    /// The first blade gives neither height nor knock, so the test can check their defaults. The
    /// pieces in Breakages are matched against this text character by character, so a change in
    /// spacing or values here has to be repeated there.
    /// </summary>
    private const string Valid = """
        {
          "map": 1,
          "groups": [
            { "enemies": [
              { "kind": "iron", "at": [0, 0, 18], "timeDelay": 1 },
              { "kind": "stickman", "at": [3, 0, 24] }
            ] }
          ],
          "props": [
            { "kind": "log", "at": [-2, 0, 14] },
            { "kind": "block", "at": [2, 0, 14], "frozen": true }
          ],
          "hostages": [
            { "at": [-3, 0, 20], "facing": 160 }
          ],
          "blades": [
            { "at": [0, 0, 14], "length": 2, "spin": 200 },
            { "at": [4, 0, 20], "height": 1.2, "sweep": 60, "sweepSeconds": 3, "facing": 90, "knock": 12 }
          ],
          "zones": [
            { "kind": "Player", "at": [0, 1, 3], "size": [24, 2, 2] }
          ]
        }
        """;

    private readonly HeadlessHost _host = HeadlessHost.Start();

    [Fact]
    public void Valid_IsReadWrittenBackAndBuilt_WithItsShieldedEnemyLogsHostageAndBlades()
    {
        var errors = new List<LevelError>();
        LevelFile level = LevelFileReader.Parse(Valid, File, errors)!;
        Assert.Empty(errors);
        Assert.Equal(2, level.EnemyCount);                                   // the hostage is not counted
        Assert.Equal((new Vector3(-3f, 0f, 20f), 160f), (level.Hostages[0].At, level.Hostages[0].Facing));
        LevelBlade sweeper = level.Blades[1];
        // The file gives this blade no spin, which reads as 0; a blade may spin or sweep but not
        // both.
        Assert.Equal((1.2f, 0f, 60f, 3f, 90f), (sweeper.Height, sweeper.Spin, sweeper.Sweep, sweeper.SweepSeconds, sweeper.Facing));
        Assert.Equal((2f, LevelBlade.DefaultHeight, 200f), (level.Blades[0].Length, level.Blades[0].Height, level.Blades[0].Spin));

        // The same error list goes through both parses, so the empty check that follows covers the
        // written text as well.
        LevelFile again = LevelFileReader.Parse(LevelFileWriter.Write(level), File, errors)!;
        Assert.Empty(errors);
        // Writing, reading and writing again must give identical text, so what the writer puts out
        // survives the reader unchanged.
        Assert.Equal(LevelFileWriter.Write(level), LevelFileWriter.Write(again));

        GameObject template = LevelBuilder.Build(level, "Level 21");
        Assert.NotNull(template.GetComponentInChildren<EnemyIron>()!.ObShiled);
        Assert.Equal(new Vector3(-3f, 0f, 20f), template.GetComponentInChildren<hostage>()!.Transform.Position);
        // The two blades in the file together build four Lighsaber components but just two
        // BladeMotion components, one for each blade and in file order.
        Assert.Equal(4, template.GetComponentsInChildren<Lighsaber>().Length);
        BladeMotion[] rotors = template.GetComponentsInChildren<BladeMotion>();
        Assert.Equal((200f, 0f), (rotors[0].Spin, rotors[0].SweepAngle));
        Assert.Equal((60f, 3f), (rotors[1].SweepAngle, rotors[1].SweepSeconds));
        // The first blade falls back to the default knock, while the second keeps the 12 from the
        // file.
        Assert.Equal((LevelBlade.DefaultKnock, 12f), (level.Blades[0].Knock, level.Blades[1].Knock));
        var cut = new List<MeshRenderer>();
        // This overload fills the list it is given instead of returning an array, which allows
        // FindAll below.
        template.GetComponentsInChildren(cut);
        Assert.Equal(2, cut.FindAll(r => r.GameObject.CompareTag(KeySave.TagCut)).Count);
    }

    // what replaces what in the valid level; the field the refusal names; a piece of its reason
    public static TheoryData<string, string, string, string> Breakages => new()
    {
        { "\"kind\": \"iron\", \"at\": [0, 0, 18], \"timeDelay\": 1", "\"kind\": \"iron\", \"at\": [0, 0, 18], \"health\": 2", "groups[0].enemies[0].health", "always has one health point" },
        { "\"at\": [-3, 0, 20]", "\"at\": [-9, 0, 20]", "hostages[0].at", "outside the camera's view" },
        { "\"facing\": 160", "\"facing\": 160, \"timeDelay\": 2", "hostages[0].timeDelay", "unknown field" },
        { "\"spin\": 200", "\"spin\": 0", "blades[0].spin", "never moves, so it never cuts" },
        { "\"length\": 2, \"spin\": 200", "\"length\": 2", "blades[0].spin", "never moves, so it never cuts" },
        { "\"spin\": 200", "\"spin\": 200, \"sweep\": 30", "blades[0].sweep", "either spins or sweeps" },
        { "\"spin\": 200", "\"spin\": 200, \"sweepSeconds\": 2", "blades[0].sweepSeconds", "only a sweeping blade" },
        { "\"length\": 2", "\"length\": 9", "blades[0].length", "must lie from 0.5 to 4" },
        { "\"height\": 1.2", "\"height\": 0.1", "blades[1].height", "must lie from 0.3 to 4" },
        { "\"sweep\": 60", "\"sweep\": 200", "blades[1].sweep", "must lie from 0 to 170" },
        { "\"knock\": 12", "\"knock\": -1", "blades[1].knock", "must lie from 0 to 100" },
        { "\"at\": [0, 0, 14], \"length\"", "\"at\": [0, 0, 60], \"length\"", "blades[0].at[2]", "must lie from 0 to 40" },
        { "\"kind\": \"log\"", "\"kind\": \"logs\"", "props[0].kind", "choose one of: barrel, candle, tutorial" },
        { "\"hostages\": [", "\"hostages\": {}, \"old\": [", "hostages", "must be a list" },
    };

    /// <summary>
    /// Each row is a run of its own with a single replacement. A spin of 0 and a missing spin lead
    /// to the same refusal, because a spin that is left out reads as 0. In the last row the real
    /// list moves to the name "old", which keeps the JSON well formed while "hostages" becomes an
    /// object.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breakages))]
    public void Breakage_IsRefused_WithTheFileTheFieldAndTheReason(string piece, string replacement, string field, string reason)
    {
        // The field is given as a path with indexes counted from zero: blades[0].at[2] is the z
        // value of the first blade's position, and blades[0].spin a single value.
        LevelBreakage.AssertRefused(Valid, File, piece, replacement, field, reason);
    }

    [Fact]
    public void TooManyHostages_AreRefused()
    {
        // One more than the limit: with the limit of 4 that the message names, this makes five
        // hostages.
        string many = string.Join(", ", Enumerable.Repeat("{ \"at\": [0, 0, 20] }", LevelFileReader.MaxHostages + 1));
        var errors = new List<LevelError>();

        // The whole hostage object is swapped for the longer list. If the text in Valid changed
        // and nothing matched, the level would parse and this assertion would fail, so the test
        // cannot pass by accident.
        Assert.Null(LevelFileReader.Parse(Valid.Replace("{ \"at\": [-3, 0, 20], \"facing\": 160 }", many, StringComparison.Ordinal), File, errors));

        Assert.Contains(errors, e => e.Field == "hostages" && e.Reason.Contains("at most 4", StringComparison.Ordinal));
    }

    public void Dispose() => _host.Dispose();
}
