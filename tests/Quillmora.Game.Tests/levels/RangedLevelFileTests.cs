/*
 * Level text with gunners, rocketeers, helicopters and cannons is parsed, built into game objects
 * and written back, and then broken one piece at a time to see each mistake refused. All tests
 * start from the same valid text. The good path checks the parsed fields first and the built
 * components second, so a failure shows which half lost a value. The bad path only swaps a piece
 * of the text and leaves the checking to LevelBreakage.
 */
namespace Quillmora.Game.Tests.Levels;

public sealed class RangedLevelFileTests
{
    /// <summary>
    /// The level text is handed to Parse directly, and this path goes along with it as the file's
    /// name.
    /// </summary>
    private const string File = "content/levels/12.json";

    // The shooters, a helicopter and a cannon; each breakage below replaces one piece of it.
    private const string Valid = """
        {
          "map": 3,
          "groups": [
            { "enemies": [
              { "kind": "gunner", "at": [0, 0, 26], "timeDelay": 2, "timeRecharge": 2.5 },
              { "kind": "rocketeer", "at": [4, 0, 30], "timeDelay": 3, "health": 2 }
            ] },
            { "enemies": [
              { "kind": "helicopter", "at": [0, 6, 24], "health": 4, "time": 2.5, "facing": 170 }
            ] }
          ],
          "cannons": [
            { "at": [-6, 0, 28], "facing": 165, "time": 5 }
          ],
          "zones": [
            { "kind": "Player", "at": [0, 1, 3], "size": [24, 2, 2] }
          ]
        }
        """;

    [Fact]
    public void RangedKinds_AreReadWithTheirFields_AndBuiltIntoTheirComponents()
    {
        var errors = new List<LevelError>();
        // Parse reports through the errors list, so the list must be empty before the level's
        // fields are worth checking.
        LevelFile level = LevelFileReader.Parse(Valid, File, errors)!;
        Assert.Empty(errors);
        Assert.Equal(2.5f, level.Groups[0].Enemies[0].TimeRecharge);
        Assert.Equal(2, level.Groups[0].Enemies[1].Health);
        LevelEnemy copter = level.Groups[1].Enemies[0];
        Assert.Equal((4, 2.5f, 170f), (copter.Health, copter.Time, copter.Facing));
        Assert.Equal((new Vector3(-6f, 0f, 28f), 165f, 5f), (level.Cannons[0].At, level.Cannons[0].Facing, level.Cannons[0].Time));

        using HeadlessHost host = HeadlessHost.Start();
        GameObject template = LevelBuilder.Build(level, "Level 12");
        MapData[] groups = template.GetComponent<LevelManager>()!.EnemyGroup;
        var gun = groups[0].EnemyGroup[0].GetComponent<EnemyGun>()!;
        var rocketeer = groups[0].EnemyGroup[1].GetComponent<EnemyRocket>()!;
        var helicopter = groups[1].EnemyGroup[0].GetComponent<Helicopter>()!;
        Canon cannon = template.GetComponentInChildren<Canon>(includeInactive: true)!;
        // The text gives the gunner no typeMove, yet the component must hold typeMove.False,
        // because this kind stands where it is put.
        Assert.Equal((2.5f, 2f, typeMove.False), (gun.timeRecharge, gun.timeDelay, gun.typeMove));
        Assert.Equal((2, 3f), (rocketeer.HealthBase, rocketeer.timeDelay));
        Assert.Equal((4, 2.5f), (helicopter.Health, helicopter.time));
        Assert.Equal(5f, cannon.time);

        // Comparing two written texts, and not the first text with Valid, leaves layout and
        // omitted defaults out of the test: a value lost between writing and reading would make
        // them differ.
        string written = LevelFileWriter.Write(level);
        Assert.Equal(written, LevelFileWriter.Write(LevelFileReader.Parse(written, File, errors)!));
        Assert.Empty(errors);
    }

    // what replaces what in the valid level; the field the refusal names; a piece of its reason
    public static TheoryData<string, string, string, string> Breakages => new()
    {
        { "\"timeRecharge\": 2.5", "\"timeRecharge\": 0", "groups[0].enemies[0].timeRecharge", "must lie from 0.5 to 30" },
        { "\"health\": 2", "\"health\": 2, \"timeRecharge\": 2", "groups[0].enemies[1].timeRecharge", "only a \"gunner\" takes a timeRecharge" },
        { "\"timeRecharge\": 2.5", "\"time\": 2.5", "groups[0].enemies[0].time", "only a \"helicopter\" takes a time" },
        { "\"timeRecharge\": 2.5", "\"typeMove\": \"True\"", "groups[0].enemies[0].typeMove", "stands where it is put" },
        { "\"timeRecharge\": 2.5", "\"health\": 3", "groups[0].enemies[0].health", "always has one health point" },
        { "\"health\": 4, \"time\": 2.5", "\"health\": 4, \"time\": 0.1", "groups[1].enemies[0].time", "must lie from 0.5 to 30" },
        { "\"health\": 4, \"time\": 2.5", "\"health\": 4, \"timeDelay\": 1", "groups[1].enemies[0].timeDelay", "has no start delay" },
        { "\"health\": 4, \"time\": 2.5", "\"health\": 4, \"hidden\": true", "groups[1].enemies[0].hidden", "would never start" },
        { "[0, 6, 24]", "[0, 1, 24]", "groups[1].enemies[0].at", "y must be at least 3" },
        { "[0, 6, 24]", "[11, 6, 24]", "groups[1].enemies[0].at", "outside the camera's view" },
        { "\"time\": 5", "\"time\": 1", "cannons[0].time", "must lie from 2 to 30" },
        { "\"time\": 5", "\"time\": 5, \"hidden\": true", "cannons[0].hidden", "unknown field" },
        { "[-6, 0, 28]", "[-11, 0, 28]", "cannons[0].at", "outside the camera's view" },
    };

    /// <summary>
    /// Each piece must occur just once in Valid, or the swap could hit another object. For example,
    /// "time": 5 belongs to the cannon alone; turning it into 1 breaks the cannon's range of 2 to
    /// 30, though 1 would suit a helicopter, whose range starts at 0.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breakages))]
    public void Breakage_IsRefused_WithTheFileTheFieldAndTheReason(string piece, string replacement, string field, string reason)
    {
        LevelBreakage.AssertRefused(Valid, File, piece, replacement, field, reason);
    }
}
