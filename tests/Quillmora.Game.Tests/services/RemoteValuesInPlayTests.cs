using Quillmora.Platform;

namespace Quillmora.Game.Tests;

public sealed class RemoteValuesInPlayTests
{
    [Theory]
    [InlineData(null, 19.5, false)]    // the registered 20 s
    [InlineData(null, 20.5, true)]
    [InlineData(40, 20.5, false)]      // the server's 40 s, copied when the game scene started, have not
    [InlineData(40, 40.5, true)]
    public void ServerCapping_FetchedAtBoot_GovernsTheInterstitialsOfTheGameScene(int? serverCap, double secondsSinceClose, bool shows)
    {
        using GameHarness game = GameHarness.Create();
        if (serverCap is int cap)
            GameHarness.Remote.ServerValues["TimeShowInter"] = cap;
        game.Boot();
        game.Step(2);                                        // the analytics check, then the defaults
        Assert.Equal(20, Prefs.GetInt("TimeShowInter"));     // the boot copy comes before the fetch
        game.ReachGame();
        Assert.Equal(serverCap ?? 20, Prefs.GetInt("TimeShowInter"));

        game.Api.dateShowFull = CalendarClock.Now.AddSeconds(-secondsSinceClose);
        int continued = 0;
        game.Api.ShowFull(() => continued++);

        Assert.Equal(shows ? 1 : 0, game.Ads.Interstitials);
        Assert.Equal(1, continued);
    }

    [Fact]
    public async Task ValuesFromTheFile_AreSavedOnTheLaunchAfterTheyWereActivated()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("remote-config.json"), "{\"TimeShowInter\": 40, \"OnOffOpenAds\": 1, \"LevelStartRate\": 3}");

        int[] first = await Launch(folder.Path);
        int[] second = await Launch(folder.Path);

        Assert.Equal([20, 0, 1], first);
        Assert.Equal([40, 1, 3], second);
        Assert.True(File.Exists(folder.File(LocalRemoteConfig.ActiveFileName)));
    }

    // One launch of the facade with the local services: boot copy, fetch, activation. Returns what the boot copy saved.
    private static async Task<int[]> Launch(string folder)
    {
        using GameHarness run = GameHarness.Facade(folder);
        RemoteConfigClient client = run.Api.GameObject.AddComponent<RemoteConfigClient>();
        run.Api.RemoteConfig = client;
        run.Wake();
        await run.Local!.Analytics.LastCheck.WaitAsync(TimeSpan.FromSeconds(30));
        run.Step(2);                                           // the check's answer, then the defaults and the copy
        int[] saved = [Prefs.GetInt("TimeShowInter"), Prefs.GetInt("OnOffOpenAds"), Prefs.GetInt("LevelStartRate")];
        await run.Local.RemoteConfig.LastFetch.WaitAsync(TimeSpan.FromSeconds(30));
        run.Step(2);                                           // the fetch's result, then the activation
        run.Log.AssertLogged(LogLevel.Info, "Remote data loaded and ready");
        await run.Local.DisposeAsync();
        return saved;
    }
}
