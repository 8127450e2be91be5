/*
 * Shipped level files are read from the default folder and checked against what LevelLibrary
 * builds from them, and against the content that certain levels must offer. The constructor
 * prepares layers and enemy prefabs on a running headless host, which the building of templates
 * relies on. Reader errors are gathered in a list, so one run can name several bad files.
 */
namespace Quillmora.Game.Tests.Levels;

/// <summary>The level files that ship beside the program: every one the game can ask for, valid and buildable.</summary>
public sealed class ShippedLevelsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is already up when layers
    /// and prefabs are registered.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Start();
    private readonly LevelLibrary _library = new(LevelLibrary.DefaultFolder);

    public ShippedLevelsTests()
    {
        GameLayers.Configure();
        EnemyPrefabs.RegisterResources();
    }

    [Fact]
    public void EveryLevelTheGameLoads_IsAValidFile_AndBuildsItsGroupsAndHiddenObjects()
    {
        var errors = new List<LevelError>();
        for (int i = 0; i < KeySave.MaxLevel; i++)
        {
            LevelFile? level = LevelFileReader.Read(_library.PathOf(i), errors);
            // An unreadable file is skipped and not failed here: its errors stay in the list, the
            // remaining levels are still checked, and the final assertion prints them all.
            if (level is null)
                continue;
            GameObject template = _library.Load(i);
            LevelManager stages = template.GetComponent<LevelManager>()!;
            Assert.Equal(level.Map, stages.IndexMap);
            Assert.Equal(level.Groups.ConvertAll(g => g.Enemies.Count), [.. Array.ConvertAll(stages.EnemyGroup, g => g.EnemyGroup.Length)]);
            // Either component is accepted, because a helicopter need not carry an EnemyBase.
            Assert.All(stages.EnemyGroup, g => Assert.All(g.EnemyGroup, m => Assert.True(m.GetComponent<EnemyBase>() is not null || m.GetComponent<Helicopter>() is not null)));
            // Enemies, props and coins can each be hidden, and all of them must end up in the one
            // Laputa array.
            int hidden = level.Groups.Sum(g => g.Enemies.Count(e => e.Hidden)) + level.Props.Count(p => p.Hidden) + level.Coins.Count(c => c.Hidden);
            Assert.Equal(hidden, stages.Laputa.Length);
        }
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void FirstTenLevels_PlayOnTheMeadow_FromThreeWalkersToAMixedFight()
    {
        var errors = new List<LevelError>();
        LevelFile first = LevelFileReader.Read(_library.PathOf(0), errors)!;
        LevelFile last = LevelFileReader.Read(_library.PathOf(9), errors)!;
        Assert.Empty(errors);
        Assert.Equal(3, first.EnemyCount);
        Assert.All(first.Groups[0].Enemies, e => Assert.Equal(LevelKinds.Stickman, e.Kind));
        for (int i = 0; i < 10; i++)
            Assert.Equal(0, LevelFileReader.Read(_library.PathOf(i), errors)!.Map);

        // the last of them holds every ingredient
        Assert.True(last.Groups.Count >= 3);
        Assert.Contains(last.Groups.SelectMany(g => g.Enemies), e => e.Kind == LevelKinds.Heavy && e.Health > 1);
        Assert.Contains(last.Groups[0].Enemies, e => e.Hidden);
        Assert.Contains(last.Props, p => p.Hidden);
        Assert.NotEmpty(last.Coins);
        Assert.Contains(last.Zones, z => z.Kind == KeySave.TagTarget);
    }

    [Fact]
    public void HandMadeLevelsFifteenToNineteen_BringEveryShooter_TheHelicopterAndTheCannon()
    {
        var errors = new List<LevelError>();
        // Kinds and cannons are gathered over all five levels, so a single level may lack some of
        // them.
        var kinds = new HashSet<string>();
        int cannons = 0;
        for (int i = 15; i <= 19; i++)
        {
            LevelFile level = LevelFileReader.Read(_library.PathOf(i), errors)!;
            foreach (LevelGroup group in level.Groups)
                foreach (LevelEnemy enemy in group.Enemies)
                    kinds.Add(enemy.Kind);
            cannons += level.Cannons.Count;
        }
        Assert.Empty(errors);
        // The first set is the required part; further kinds in these levels do no harm.
        Assert.Superset(new HashSet<string> { LevelKinds.Gunner, LevelKinds.Rocketeer, LevelKinds.Helicopter }, kinds);
        Assert.True(cannons >= 2);
    }

    public void Dispose() => _host.Dispose();
}
