/*
 * Level JSON written to a temporary folder is loaded by LevelLibrary in two ways: directly through
 * Load, to inspect the built template, and through Register, after which Resources serves it under
 * "Levels/" plus the number. The file name carries the level number, so 4.json answers for level
 * 4. Template checks need only a headless host, while the play tests boot a whole game with the
 * saved level index pointing at the file. The test class is created anew for each test, so a test
 * may delete or overwrite 4.json without touching the others.
 */
namespace Quillmora.Game.Tests.Levels;

/// <summary>Level files turned into templates and played in the game scene.</summary>
public sealed class LevelLoadTests : IDisposable
{
    /// <summary>
    /// The tests count on this content: two groups of two enemies, one hidden enemy and one hidden
    /// prop, and fields left out on purpose so that defaults show. Changing a count, an order or a
    /// kind here changes the numbers asserted below.
    /// </summary>
    private const string Level = """
        {
          "map": 2,
          "groups": [
            { "enemies": [
              { "kind": "stickman", "at": [0, 0, 18], "timeDelay": 1.5 },
              { "kind": "stickman", "at": [2, 0, 22], "hidden": true }
            ] },
            { "enemies": [
              { "kind": "enemy", "at": [-2, 0, 30], "health": 4, "typeMove": "False" },
              { "kind": "stickman", "at": [3, 0, 26], "facing": 135 }
            ] }
          ],
          "props": [
            { "kind": "barrel", "at": [-2, 0, 10], "frozen": true },
            { "kind": "candle", "at": [2, 0, 10], "hidden": true },
            { "kind": "tutorial", "at": [0, 0, 9] }
          ],
          "coins": [
            { "at": [0, 0.5, 14] }
          ],
          "zones": [
            { "kind": "Player", "at": [0, 1, 3], "size": [24, 2, 2] },
            { "kind": "Target", "at": [6, 1, 24], "size": [3, 2, 14], "facing": 200 },
            { "kind": "Die", "at": [0, -12, 90], "size": [200, 8, 200] }
          ]
        }
        """;

    private readonly TempFolder _folder = new();

    public LevelLoadTests() => System.IO.File.WriteAllText(_folder.File("4.json"), Level);

    [Fact]
    public void Template_HoldsTheFilesGroupsBodiesZonesAndHiddenObjects()
    {
        using HeadlessHost host = HeadlessHost.Start();
        // The first enemy gives no typeMove and no facing, so its checks pin the defaults:
        // typeMove.True and a forward of -Z.
        GameObject template = new LevelLibrary(_folder.Path).Load(4);

        LevelManager stages = template.GetComponent<LevelManager>()!;
        Assert.Equal(2, stages.IndexMap);
        Assert.Equal([2, 2], Array.ConvertAll(stages.EnemyGroup, g => g.EnemyGroup.Length));
        EnemyStickman first = stages.EnemyGroup[0].EnemyGroup[0].GetComponent<EnemyStickman>()!;
        Assert.Equal((new Vector3(0f, 0f, 18f), 1.5f, typeMove.True), (first.Transform.Position, first.timeDelay, first.typeMove));
        AssertNear(new Vector3(0f, 0f, -1f), first.Transform.Forward); // facing the camera
        Enemy heavy = stages.EnemyGroup[1].EnemyGroup[0].GetComponent<Enemy>()!;
        Assert.Equal((4, typeMove.False), (heavy.HealthBase, heavy.typeMove));
        // Facing is a yaw in degrees around Y: 135 turns +Z into (sin 135, 0, cos 135), about
        // (0.707, 0, -0.707), which is (1, 0, -1) normalised.
        AssertNear(Vector3.Normalize(new Vector3(1f, 0f, -1f)), stages.EnemyGroup[1].EnemyGroup[1].Transform.Forward);

        // Hidden enemies come before hidden props, and an enemy's name is built from its group
        // index and its index within that group, both from zero.
        Assert.Equal(["Group 0 stickman 1", "Candle"], Array.ConvertAll(stages.Laputa, o => o.Name));
        Assert.Equal(RigidbodyConstraints.FreezeAll, template.Transform.Find("Props/Barrel")!.GetComponent<Rigidbody>()!.Constraints);
        Assert.NotNull(template.Transform.Find("Props/TutorialBarrel")!.GetComponent<ItemBaseToturial>());
        Assert.NotNull(template.Transform.Find("Coins/Coin")!.GetComponent<ItemCoin>());

        var zones = new List<Collider>();
        template.Transform.Find("Zones")!.GetComponentsInChildren(zones);
        Assert.Equal([KeySave.TagPlayer, KeySave.TagTarget, KeySave.TagDie], zones.ConvertAll(z => z.GameObject.Tag));
        Assert.All(zones, z => Assert.True(z.IsTrigger && z.GameObject.Layer == GameLayers.Zone));
        Assert.Equal(new Vector3(24f, 2f, 2f), ((BoxCollider)zones[0]).Size);
        AssertNear(Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, 200f, 0f)), zones[1].Transform.Forward);
    }

    /// <summary>
    /// A file that is incomplete, malformed or missing must still give a playable level. Each case
    /// expects its own reason in the log, together with the file's path.
    /// </summary>
    [Theory]
    [InlineData("{ \"map\": 0 }", "groups: is missing")]
    [InlineData("{ \"map\": 0, ", "not valid JSON")]
    [InlineData(null, "4.json: (file): does not exist")]
    public void RefusedFile_IsLoggedOnce_AndTheStandInLevelIsPlayed(string? text, string reason)
    {
        if (text is null)
            System.IO.File.Delete(_folder.File("4.json"));
        else
            System.IO.File.WriteAllText(_folder.File("4.json"), text);
        using var log = new LogCapture();
        using HeadlessHost host = HeadlessHost.Start();
        new LevelLibrary(_folder.Path).Register();

        var template = Resources.Load<GameObject>("Levels/4")!;
        // The second load of the same path must not log the refusal again; the count of one below
        // depends on this call.
        Resources.Load("Levels/4");

        Assert.Equal(1, log.Count(LogLevel.Error, "level file refused: "));
        log.AssertLogged(LogLevel.Error, reason);
        log.AssertLogged(LogLevel.Error, _folder.File("4.json"));
        log.AssertLogged(LogLevel.Error, "level 4 plays the built-in stand-in level");
        LevelManager stages = template.GetComponent<LevelManager>()!;
        Assert.Equal(LevelLibrary.StandIn().EnemyCount, stages.EnemyGroup.Sum(g => g.EnemyGroup.Length));
    }

    [Theory]
    [InlineData("100")]
    [InlineData("-1")]
    [InlineData("x")]
    public void PathsPastTheLevels_AreNotServed(string rest)
    {
        using var log = new LogCapture();
        using HeadlessHost host = HeadlessHost.Start();
        new LevelLibrary(_folder.Path).Register();

        Assert.Null(Resources.Load("Levels/" + rest));
        Assert.Equal(0, log.Count(LogLevel.Error, "level file refused"));
    }

    [Fact]
    public void LoadedLevel_CountsItsEnemies_AndKeepsHiddenObjectsAndLaterGroupsAwayUntilTheirTime()
    {
        using GameHarness game = GameHarness.Create();
        // The library and the saved index must be in place before the game scene is reached,
        // because that is when level 4 is loaded.
        new LevelLibrary(_folder.Path).Register();
        Prefs.SetInt(KeySave.IndexLevel, 4);
        game.Boot();
        game.ReachGame();

        LevelManager stages = LevelManager.Instance!;
        Assert.Equal(4, GameManager.TotalEne);
        // Stage holds running totals of enemies: 2 after the first group, 2 + 2 = 4 after the
        // second.
        Assert.Equal([2, 4], stages.Stage);
        Assert.True(GameManager.Instance!.MapGame[2].ActiveSelf);
        GameObject hidden = stages.EnemyGroup[0].EnemyGroup[1];
        Assert.False(hidden.ActiveSelf);
        Assert.All(stages.Laputa, o => Assert.False(o.ActiveSelf));
        Assert.All(stages.EnemyGroup[1].EnemyGroup, m => Assert.False(m.ActiveSelf));

        game.Pointer.Tap(new Vector2(540f, 900f)); // the first touch
        Assert.All(stages.Laputa, o => Assert.True(o.ActiveSelf));
        Assert.True(hidden.GetComponent<EnemyBase>()!.IsLaputa);

        // Two kills reach the first total in Stage, so the second group becomes active within the
        // time stepped here.
        GameHarness.Kill(2);
        game.StepSeconds(2.6f);
        Assert.All(stages.EnemyGroup[1].EnemyGroup, m => Assert.True(m.ActiveSelf));
    }

    [Fact]
    public void WalkersFromAnyLane_AreSteeredIntoSight_BeforeTheyStrike()
    {
        // The shipped levels share the steering zones that lead flank walkers in front of the hand,
        // where the player can still take them; any lane across the field must end there.
        var errors = new List<LevelError>();
        // Level 2 is read for its steering zones; its enemies are replaced below, so only the
        // surroundings of a shipped level are under test.
        LevelFile shipped = LevelFileReader.Read(new LevelLibrary(LevelLibrary.DefaultFolder).PathOf(2), errors)!;
        var lanes = new LevelGroup();
        // Nine lanes run from x = -9 to 9 at z = 32, mirrored around the middle so that both
        // flanks are tried.
        float[] xs = [-9f, -6.5f, -4f, -2f, 0f, 2f, 4f, 6.5f, 9f];
        for (int i = 0; i < xs.Length; i++)
            lanes.Enemies.Add(new LevelEnemy { Kind = LevelKinds.Stickman, At = new Vector3(xs[i], 0f, 32f) });
        // and the level's own walkers that come in across the field from the far corners
        lanes.Enemies.Add(new LevelEnemy { Kind = LevelKinds.Stickman, At = new Vector3(-9f, 0f, 26f), Facing = 135f });
        // Yaw 225 mirrors 135: from x = 9 it heads towards -X and -Z, across the field and nearer
        // to the player.
        lanes.Enemies.Add(new LevelEnemy { Kind = LevelKinds.Stickman, At = new Vector3(9f, 0f, 26f), Facing = 225f });
        shipped.Groups = [lanes];
        // Writing the changed level out and loading it as level 6 sends it through the same reader
        // as any other file.
        System.IO.File.WriteAllText(_folder.File("6.json"), LevelFileWriter.Write(shipped));

        using GameHarness game = GameHarness.Create();
        new LevelLibrary(_folder.Path).Register();
        Prefs.SetInt(KeySave.IndexLevel, 6);
        game.Boot();
        game.ReachGame();
        PlayerController.Instance!.Health = 1000; // the blows must not end the level before every walker arrives
        game.Pointer.Tap(new Vector2(540f, 900f)); // the first touch, on open ground

        EnemyBase[] walkers = Array.ConvertAll(LevelManager.Instance!.EnemyGroup[0].EnemyGroup, m => m.GetComponent<EnemyBase>()!);
        // IsStop on all eleven walkers marks the end of their approach. The last argument lists
        // the positions of those still walking, so a run that takes too long shows which lane got
        // stuck.
        game.RunUntil(() => walkers.All(w => w.IsStop), maxSeconds: 20f,
            () => string.Join(", ", walkers.Where(w => !w.IsStop).Select(w => w.Transform.Position)));
        Camera camera = Camera.Main!;
        Assert.All(walkers, w =>
        {
            // The point lies one unit above the walker's origin, and only its horizontal place on
            // the screen is checked.
            Vector3 s = camera.WorldToScreenPoint(w.Transform.Position + new Vector3(0f, 1f, 0f));
            Assert.True(s.X > 0f && s.X < Screen.Width, $"a walker strikes out of sight at {w.Transform.Position}");
        });
    }

    /// <summary>
    /// Rotated directions pick up rounding errors, so they are compared by distance, within 0.001,
    /// and not for equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    public void Dispose() => _folder.Dispose();
}
