/*
 * Checks the reading and writing of level files as plain data, without building any game objects.
 * A small valid text is parsed and compared value by value, then broken one piece at a time to see
 * that each refusal names the right field and reason. LevelFileReader.Parse collects its problems
 * in the list passed to it and returns null when the level is refused, so the tests look at both.
 * The last test sends the level through LevelFileWriter and back.
 */
namespace Quillmora.Game.Tests.Levels;

public sealed class LevelFileReaderTests
{
    /// <summary>
    /// Passed to the reader next to the text, which comes from Valid and not from disk. Inside this
    /// class the name File means this constant and not System.IO.File.
    /// </summary>
    private const string File = "content/levels/7.json";

    // A small valid level; each breakage below replaces one piece of it.
    private const string Valid = """
        {
          "name": "Test",
          "map": 0,
          "groups": [
            { "enemies": [
              { "kind": "stickman", "at": [0, 0, 18], "timeDelay": 1.5 },
              { "kind": "enemy", "at": [2, 0, 30], "health": 4, "hidden": true }
            ] },
            { "enemies": [
              { "kind": "stickman", "at": [-3, 0, 26], "facing": 135, "typeMove": "False" }
            ] }
          ],
          "props": [
            { "kind": "barrel", "at": [2, 0, 10], "frozen": true }
          ],
          "coins": [
            { "at": [0, 0.5, 14], "hidden": true }
          ],
          "zones": [
            { "kind": "Player", "at": [0, 1, 3], "size": [24, 2, 2] },
            { "kind": "Target", "at": [-6, 1, 24], "size": [3, 2, 14], "facing": 160 }
          ],
          "towers": [
            { "at": [-3, 0, 16], "facing": 90, "rows": 3, "columns": 2, "first": false }
          ],
          "gas": [
            { "at": [0, 0, 20], "radius": 2, "delay": 1, "every": 6 }
          ]
        }
        """;

    [Fact]
    public void Valid_IsReadWithEveryValue()
    {
        var errors = new List<LevelError>();

        // The null-forgiving mark only quiets the compiler: if Valid were refused, the result
        // would be null, and the error list checked next would say why.
        LevelFile level = LevelFileReader.Parse(Valid, File, errors)!;

        Assert.Empty(errors);
        // Thresholds are running totals of the group sizes: the first group has 2 enemies and the
        // second 1, which gives 2 and then 2 + 1 = 3.
        Assert.Equal([2, 3], level.Thresholds());
        LevelEnemy walker = level.Groups[0].Enemies[0];
        // The file gives this enemy only a kind, a position and a delay, so the other values are
        // the reader's defaults: facing 180, typeMove True, one health point and not hidden.
        Assert.Equal((new Vector3(0f, 0f, 18f), 180f, 1.5f, typeMove.True, 1, false), (walker.At, walker.Facing, walker.TimeDelay, walker.TypeMove, walker.Health, walker.Hidden));
        LevelEnemy heavy = level.Groups[0].Enemies[1];
        // The kind written as "enemy" in the file is the one the code calls Heavy, and it may
        // carry more than one health point.
        Assert.Equal((LevelKinds.Heavy, 4, true), (heavy.Kind, heavy.Health, heavy.Hidden));
        LevelEnemy guard = level.Groups[1].Enemies[0];
        // Both values differ from the defaults of 180 and True, so they can only come from the
        // file.
        Assert.Equal((135f, typeMove.False), (guard.Facing, guard.TypeMove));
        Assert.True(level.Props[0].Frozen);
        Assert.True(level.Coins[0].Hidden);
        Assert.Equal(160f, level.Zones[1].Facing);
        LevelTower tower = level.Towers[0];
        // First is false in the file and is compared explicitly, as the flag decides which group
        // the tower's blocks belong to.
        Assert.Equal((new Vector3(-3f, 0f, 16f), 90f, 3, 2, false), (tower.At, tower.Facing, tower.Rows, tower.Columns, tower.First));
        LevelGas gas = level.Gas[0];
        Assert.Equal((new Vector3(0f, 0f, 20f), 2f, 1f, 6f), (gas.At, gas.Radius, gas.Delay, gas.Every));
    }

    // what replaces what in the valid level; the field the refusal names; a piece of its reason
    public static TheoryData<string, string, string, string> Breakages => new()
    {
        { "\"kind\": \"stickman\", \"at\": [0, 0, 18]", "\"kind\": \"ninja\", \"at\": [0, 0, 18]", "groups[0].enemies[0].kind", "unknown value \"ninja\"; choose one of: stickman, enemy" },
        { "\"timeDelay\": 1.5", "\"timeDelay\": -1", "groups[0].enemies[0].timeDelay", "must lie from 0 to 60" },
        { "\"timeDelay\": 1.5", "\"timeDelay\": \"soon\"", "groups[0].enemies[0].timeDelay", "must be a number, found text \"soon\"" },
        { "\"timeDelay\": 1.5", "\"timedelay\": 1.5", "groups[0].enemies[0].timedelay", "unknown field" },
        { "\"timeDelay\": 1.5", "\"timeDelay\": 1.5, \"timeDelay\": 2", "groups[0].enemies[0].timeDelay", "given twice" },
        { "\"typeMove\": \"False\"", "\"typeMove\": \"Sometimes\"", "groups[1].enemies[0].typeMove", "choose one of: True, False" },
        { "\"timeDelay\": 1.5", "\"health\": 2", "groups[0].enemies[0].health", "take a health value" },
        { "\"health\": 4", "\"health\": 0", "groups[0].enemies[1].health", "must lie from 1 to 20" },
        { "\"health\": 4", "\"health\": 2.5", "groups[0].enemies[1].health", "must be a whole number" },
        { "\"typeMove\": \"False\"", "\"hidden\": true", "groups[1].enemies[0].hidden", "only enemies of group 0" },
        { "\"map\": 0", "\"map\": 9", "map", "must lie from 0 to 4" },
        { "\"map\": 0,", "", "map", "is missing" },
        { "[0, 0, 18]", "[0, 18]", "groups[0].enemies[0].at", "three numbers [x, y, z]" },
        { "[0, 0, 18]", "[0, 0, 55]", "groups[0].enemies[0].at[2]", "must lie from 0 to 40, found 55" },
        { "\"at\": [2, 0, 10]", "\"at\": [6, 0, 10]", "props[0].at", "outside the camera's view" },
        { "\"kind\": \"barrel\"", "\"kind\": \"anvil\"", "props[0].kind", "choose one of: barrel, candle, tutorial, log, block, bomb, crate, gascrate" },
        { "\"kind\": \"barrel\"", "\"kind\": \"bomb\"", "props[0].frozen", "could never move" },
        { "\"rows\": 3", "\"rows\": 9", "towers[0].rows", "must lie from 1 to 8" },
        { "\"rows\": 3", "\"rows\": 3, \"height\": 2", "towers[0].height", "unknown field" },
        { "\"at\": [-3, 0, 16]", "\"at\": [-5.5, 0, 16]", "towers[0].at", "outside the camera's view" },
        { "\"first\": false", "\"first\": 2", "towers[0].first", "must be true or false" },
        { "\"every\": 6", "\"every\": 2", "gas[0].every", "a cloud lasts 4 s" },
        { "\"radius\": 2", "\"radius\": 9", "gas[0].radius", "must lie from 0.5 to 6" },
        { "\"gas\": [", "\"gas\": {}, \"old\": [", "gas", "must be a list" },
        { "\"frozen\": true", "\"frozen\": \"yes\"", "props[0].frozen", "must be true or false" },
        { "\"kind\": \"Player\"", "\"kind\": \"player\"", "zones[0].kind", "choose one of: Player, Target, Die" },
        { "\"kind\": \"Player\"", "\"kind\": \"Die\"", "zones", "needs a \"Player\" zone" },
        { "\"size\": [24, 2, 2]", "\"size\": [24, 0, 2]", "zones[0].size[1]", "must lie from 0.05" },
        { "{ \"kind\": \"stickman\", \"at\": [-3, 0, 26], \"facing\": 135, \"typeMove\": \"False\" }", "", "groups[1].enemies", "is empty" },
        { "\"groups\": [", "\"groups\": [], \"old\": [", "groups", "needs at least one group" },
        { "\"coins\": [", "\"coins\": {}, \"old\": [", "coins", "must be a list" },
        { "{ \"at\": [0, 0.5, 14], \"hidden\": true }", "7", "coins[0]", "must be an object" },
        { "\"frozen\": true }", "\"frozen\": true }, ]", "line 14, column 61", "not valid JSON: The JSON array contains a trailing comma" },
    };

    /// <summary>
    /// Each row swaps one piece of Valid for another, and the piece must match its text exactly.
    /// Field names are case-sensitive, so "timedelay" is unknown, and a field given twice is
    /// refused instead of the later value winning. A coordinate out of range is named with its
    /// index, as in at[2] for z = 55, while a position outside the camera's view is reported for
    /// the whole "at". Rows that add an "old" list keep the JSON well formed while the real field
    /// gets the wrong type.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breakages))]
    public void Breakage_IsRefused_WithTheFileTheFieldAndTheReason(string piece, string replacement, string field, string reason)
    {
        LevelBreakage.AssertRefused(Valid, File, piece, replacement, field, reason);
    }

    [Fact]
    public void EveryProblem_OfAFile_IsReported()
    {
        // The two faults sit in different sections, an enemy's delay and a prop's kind, so a
        // reader that stopped at the first one would miss the second.
        string text = Valid.Replace("\"timeDelay\": 1.5", "\"timeDelay\": -1", StringComparison.Ordinal)
            .Replace("\"kind\": \"barrel\"", "\"kind\": \"anvil\"", StringComparison.Ordinal);
        var errors = new List<LevelError>();

        Assert.Null(LevelFileReader.Parse(text, File, errors));
        // The comparison covers the whole list: both problems in the order groups, then props, and
        // no follow-up errors caused by them.
        Assert.Equal(["groups[0].enemies[0].timeDelay", "props[0].kind"], errors.ConvertAll(e => e.Field));
    }

    [Fact]
    public void Writer_WritesWhatTheReaderReadsBack()
    {
        var errors = new List<LevelError>();
        LevelFile level = LevelFileReader.Parse(Valid, File, errors)!;

        string written = LevelFileWriter.Write(level);
        // The errors of this second parse go into the same list as those of the first, so one
        // check below covers both.
        LevelFile again = LevelFileReader.Parse(written, File, errors)!;

        Assert.Empty(errors);
        // Equal text alone would not reveal a field that the writer leaves out, since it would be
        // missing both times. The checks that follow therefore read single values back.
        Assert.Equal(written, LevelFileWriter.Write(again));
        Assert.Equal(level.Thresholds(), again.Thresholds());
        // Health 4, typeMove False and facing 135 all differ from the reader's defaults, so a
        // value that was not written would come back as 1, True or 180 and fail here.
        Assert.Equal(4, again.Groups[0].Enemies[1].Health);
        Assert.Equal(typeMove.False, again.Groups[1].Enemies[0].TypeMove);
        Assert.Equal(135f, again.Groups[1].Enemies[0].Facing);
        // These flags are true in Valid; a hidden flag that got lost would read back as false.
        Assert.True(again.Props[0].Frozen && again.Coins[0].Hidden && again.Groups[0].Enemies[1].Hidden);
        Assert.Equal((3, 2, false, 90f), (again.Towers[0].Rows, again.Towers[0].Columns, again.Towers[0].First, again.Towers[0].Facing));
        Assert.Equal((2f, 1f, 6f), (again.Gas[0].Radius, again.Gas[0].Delay, again.Gas[0].Every));
    }
}
