using Quillmora.Platform;

namespace Quillmora.Game.Tests;

/// <summary>The booted game with its own ad manager on the local ad network, as the desktop program runs it.</summary>
public sealed class LocalAdsFlowTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private GameHarness? _game;
    private LocalAdNetwork _net = null!; // made by Boot

    [Theory]
    [InlineData(AdNetworkBehaviour.Fill, 0.0, 4.1f)]     // ready long before the first test
    [InlineData(AdNetworkBehaviour.Fill, 5.8, 6.1f)]     // seen at the next half-second test
    [InlineData(AdNetworkBehaviour.NoFill, 0.0, 8.1f)]   // never: the longest wait
    public void BootScene_LetsTheGameInAsSoonAsTheNetworkHasAnInterstitial(AdNetworkBehaviour behaviour, double loadSeconds, float switchAfter)
    {
        GameHarness game = Boot(new PlatformSettings { AdNetwork = behaviour, AdLoadSeconds = loadSeconds });
        float switched = game.ReachGame();
        Assert.InRange(switched, switchAfter, switchAfter + 3f * Frame);
    }

    [Fact]
    public void Lose_ShowsTheInterstitial_ClosableAfterItsCountdown_ThenTheLoseScreen()
    {
        GameHarness game = Boot(new PlatformSettings { AdLoadSeconds = 0.5, AdCloseAfterSeconds = 5 });
        game.ReachGame();
        Assert.True(_net.Views.Single(v => v.Format == AdFormat.Banner).IsVisible);
        CanvasManager canvas = CanvasManager.Instance!;
        PlayerController hand = PlayerController.Instance!;

        for (int i = 0; i < 3; i++)
            hand.Die();
        game.Step();

        FullScreenAdvert advert = _net.FullScreen ?? throw new InvalidOperationException("no interstitial on screen");
        Assert.Equal(AdFormat.Interstitial, advert.Format);
        game.StepSeconds(4.9f);
        Assert.False(advert.Close());                         // still counting down
        Assert.False(canvas.LoseUI.ActiveSelf);
        game.StepSeconds(0.15f);
        Assert.True(advert.Close());
        game.Step(3);
        Assert.True(canvas.LoseUI.ActiveSelf);
        Assert.Null(_net.FullScreen);

        game.StepSeconds(2.1f);                               // the lose panel brings the medium rectangle
        Assert.True(_net.Views.Single(v => v.Format == AdFormat.MRec).IsVisible);
    }

    [Fact]
    public void Win_ClaimWithAVideo_WatchedToTheEnd_GrantsTheMultipliedCoins_AndClosedEarly_GrantsNothing()
    {
        GameHarness game = Boot(new PlatformSettings { AdLoadSeconds = 0.5, AdVideoSeconds = 15 }, rated: true);
        game.ReachGame();
        GameHarness.Kill();
        WinManager win = CanvasManager.Instance!.WinUI.GetComponent<WinManager>()!;
        game.StepSeconds(2.1f);                               // the celebration, then an interstitial before the panel
        Assert.Equal(AdFormat.Interstitial, _net.FullScreen?.Format);
        game.StepSeconds(5.05f);
        Assert.True(_net.FullScreen!.Close());
        game.RunUntil(() => win.Main.ActiveSelf && win.btnClaim.ActiveSelf, 3f);

        game.Tap(win.btnClaim);
        game.Step();
        FullScreenAdvert early = _net.FullScreen ?? throw new InvalidOperationException("no video on screen");
        Assert.Equal(AdFormat.Rewarded, early.Format);
        game.StepSeconds(5f);
        Assert.True(early.Close());                           // a video can always be left
        game.StepSeconds(1f);
        Assert.Equal(0, GameManager.Coin);
        Assert.True(win.GameObject.ActiveSelf);

        game.Tap(win.btnClaim);                               // no video left: this tap only loads one
        game.Step();
        Assert.Null(_net.FullScreen);
        game.StepSeconds(1f);

        game.RunUntil(() => win.slider.Value > 0.85f, 3f);
        game.Tap(win.btnClaim);
        game.Step();
        FullScreenAdvert watched = _net.FullScreen ?? throw new InvalidOperationException("no video on screen");
        game.StepSeconds(15.05f);
        Assert.True(watched.IsRewardGranted);
        Assert.Equal(0, GameManager.Coin);                    // granted when it closes
        Assert.True(watched.Close());
        game.Step(2);
        Assert.Equal(250, GameManager.Coin);
        Assert.False(win.GameObject.ActiveSelf);
    }

    public void Dispose() => _game?.Dispose();

    // A rated player goes straight to the win screen.
    private GameHarness Boot(PlatformSettings settings, bool rated = false)
    {
        _game = GameHarness.Create();
        if (rated)
            Prefs.SetInt(KeySave.Rate, 1);
        PlatformServices.Settings = settings;
        _net = new LocalAdNetwork(settings, PlatformServices.WebPages);
        PlatformServices.Ads = _net;
        _game.Boot();
        API api = API.Instance!;
        api.Ads = api.GameObject.GetComponent<AdsManager>();  // the harness hands it a scripted one
        return _game;
    }
}
