/*
 * Checks the content rules that go beyond what the reader refuses: levels that parse well but
 * would play badly, such as enemies that spawn inside something, walk into a kill zone or stand
 * behind a hostage. Each case joins its enemies and extra sections with a shared set of zones into
 * one level text, parses it, and passes the result to LevelLint.Check, which adds its findings to
 * the same error list. Sound levels are among the cases, so a rule that is too strict fails as
 * well.
 */
namespace Quillmora.Game.Tests.Levels;

public sealed class LevelLintTests
{
    // the shared layout's steering, player and kill zones
    private const string Zones = """
        "zones": [
          { "kind": "Target", "at": [-7.5, 1, 11], "size": [5, 2, 2], "facing": 125 },
          { "kind": "Target", "at": [-3.5, 1, 11], "size": [3, 2, 2], "facing": 145 },
          { "kind": "Target", "at": [3.5, 1, 11], "size": [3, 2, 2], "facing": 215 },
          { "kind": "Target", "at": [7.5, 1, 11], "size": [5, 2, 2], "facing": 235 },
          { "kind": "Target", "at": [0, 1, 8.25], "size": [4, 2, 7.5] },
          { "kind": "Player", "at": [0, 1, 3], "size": [24, 2, 2] },
          { "kind": "Die", "at": [-16, 5, 20], "size": [8, 40, 80] },
          { "kind": "Die", "at": [16, 5, 20], "size": [8, 40, 80] },
          { "kind": "Die", "at": [0, 5, 45], "size": [40, 40, 10] }
        ]
        """;

    /// <summary>
    /// The arguments are the enemies of group 0, further sections, and part of the expected
    /// finding, or null for a sound level. Several rows come in pairs that mark a rule's border: a
    /// gunner at a tower's foot is refused, but one at height 2.44 above the same tower is
    /// accepted. An "enemy" facing 90 passes where a stickman facing 90 is said to walk into a kill
    /// zone, so that rule depends on the kind. A hostage blocks a throw line from behind the target
    /// too, as at z = 31.5 for a gunner at z = 30.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "stickman", "at": [-9, 0, 30] }, { "kind": "gunner", "at": [4, 0, 26] }, { "kind": "enemy", "at": [0, 0, 20], "facing": 90 }""", "", null)]
    [InlineData("""{ "kind": "gunner", "at": [11, 0, 10] }""", "", "groups[0].enemies[0].at: stands out of the camera's view")]
    [InlineData("""{ "kind": "stickman", "at": [0, 0, 20], "typeMove": "False" }, { "kind": "stickman", "at": [-11, 0, 5], "typeMove": "False" }""", "", "groups[0].enemies[1].at: stands out of the camera's view")]
    [InlineData("""{ "kind": "stickman", "at": [0, 0, 20], "facing": 90 }""", "", "groups[0].enemies[0]: walks into a kill zone")]
    [InlineData("""{ "kind": "iron", "at": [2, 0, 20], "facing": 0 }""", "", "groups[0].enemies[0]: walks into a kill zone")]
    [InlineData("""{ "kind": "stickman", "at": [0, 0, 20] }, { "kind": "stickman", "at": [0.3, 0, 20.2] }""", "", "groups[0].enemies[1].at: spawns inside groups[0].enemies[0]")]
    [InlineData("""{ "kind": "gunner", "at": [3, 0, 20] }""", """, "towers": [{ "at": [3, 0, 20], "rows": 4, "columns": 2 }]""", "groups[0].enemies[0].at: spawns inside a tower")]
    [InlineData("""{ "kind": "gunner", "at": [3, 2.44, 20] }""", """, "towers": [{ "at": [3, 0, 20], "rows": 4, "columns": 2 }]""", null)]
    [InlineData("""{ "kind": "stickman", "at": [0, 0, 14] }""", """, "props": [{ "kind": "bomb", "at": [0.2, 0, 14] }]""", "spawns inside a bomb")]
    [InlineData("""{ "kind": "gunner", "at": [0, 0, 30] }""", """, "hostages": [{ "at": [0.4, 0, 20] }]""", "hostages[0]: stands on the only throw line to groups[0].enemies[0]")]
    [InlineData("""{ "kind": "gunner", "at": [0, 0, 30] }""", """, "hostages": [{ "at": [0, 0, 31.5] }]""", "hostages[0]: stands on the only throw line")]
    [InlineData("""{ "kind": "gunner", "at": [4, 0, 30] }""", """, "hostages": [{ "at": [-5, 0, 18] }]""", null)]
    [InlineData("""{ "kind": "stickman", "at": [4, 0, 30] }""", """, "hostages": [{ "at": [-3, 0, 18] }], "gas": [{ "at": [-4, 0, 18], "radius": 2 }]""", "hostages[0]: stands where a gas vent's cloud reaches")]
    public void Check_FindsTheContentFault_OrNoneInASoundLevel(string enemies, string extra, string? expected)
    {
        // The extra part brings its own leading comma, so an empty one still leaves valid JSON.
        // The zones come last and are the same in all cases.
        string text = "{ \"map\": 0, \"groups\": [ { \"enemies\": [ " + enemies + " ] } ]" + extra + ", " + Zones + " }";
        var errors = new List<LevelError>();
        LevelFile level = LevelFileReader.Parse(text, "lint.json", errors)!;
        // The list is reused for the lint, so it must be empty here; otherwise a parse error could
        // pass for a finding.
        Assert.Empty(errors);

        LevelLint.Check("lint.json", level, errors);

        // A sound level must give no finding at all, while a faulty one needs just one that
        // contains the expected text and may have others besides.
        if (expected is null)
            Assert.Empty(errors);
        else
            Assert.Contains(errors, e => e.ToString().Contains(expected, StringComparison.Ordinal));
    }
}
