/*
 * Runs the game scene with the capture switch on or off and checks what depends on it: the level
 * selector, the interface toggle, adverts and coins. The first test compares both settings, and
 * the others use capture mode. Each test goes through Boot, which sets the switch, drives the
 * harness to the game scene and keeps it in a field for Dispose. Mode then finds the live
 * ModeQuayVideo, whose selector and toggle button the tests tap or inspect.
 */
namespace Quillmora.Game.Tests;

public sealed class CaptureModeTests : IDisposable
{
    /// <summary>
    /// Null until a test calls Boot, so Dispose has to tolerate a test that failed before the
    /// harness existed.
    /// </summary>
    private GameHarness? _game;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CaptureSwitch_DecidesSelector_Toggle_Adverts_AndCoins(bool capture)
    {
        GameHarness game = Boot(capture);
        ModeQuayVideo mode = Mode();
        // No frame is stepped between the two calls below and the check of these flags, so both
        // callbacks have to run within the calls themselves, with or without adverts.
        bool watched = false, continued = false;

        API.Instance!.ShowVideo(() => watched = true);
        API.Instance.ShowFull(() => continued = true);

        Assert.Equal(capture, mode.SellectMap!.ActiveInHierarchy);
        Assert.Equal(capture, mode.ButtonOffUi!.ActiveInHierarchy);
        Assert.Equal(capture, API.Instance!.IsModeMaketing);
        Assert.Equal(capture ? 1000000 : 0, GameManager.Coin);
        Assert.Equal(capture ? "1000000" : "0", CanvasManager.Instance!.txtCoin.Value);
        // The default of -1 tells a stored 0 from a missing key: a normal run must really have
        // saved its zero coins.
        Assert.Equal(capture ? 1000000 : 0, Prefs.GetInt(KeySave.Coin, -1));
        // capture mode grants without a video and continues without an interstitial; a normal run goes through the adverts
        Assert.True(watched && continued);
        Assert.Equal(capture ? 0 : 1, game.Ads.Interstitials);
        Assert.Equal(capture ? 0 : 1, game.Ads.RewardedShown);
        Assert.Equal(!capture, game.Ads.Calls.Contains(nameof(IAdsManager.ShowBanner)));
        // the ad manager the boot scene builds asks for no banner and no app-open advert of its own
        AdsManager built = API.Instance.GetComponent<AdsManager>()!;
        Assert.Equal((!capture, !capture), (built.IsShowBanner, built.IsShowOpenAds));
    }

    [Fact]
    public void Selector_Holds101Buttons_Labelled1To101_ForLevelIndexes0To100()
    {
        Boot(capture: true);
        SelectMapController selector = Mode().SellectMap!.GetComponent<SelectMapController>()!;
        Transform content = selector.Content;

        Assert.Equal(KeySave.MaxLevel + 1, content.ChildCount);
        for (int i = 0; i < content.ChildCount; i++)
        {
            // Labels count from 1 and level indexes from 0, so child 0 is named "1" and child 100
            // is named "101".
            GameObject button = content.GetChild(i).GameObject;
            string label = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(label, button.Name);
            Assert.Equal(label, button.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value);
            Assert.Equal(i, button.GetComponent<ButtonSelectLevel>()!.level);
        }
    }

    [Theory]
    [InlineData("1", 0, 0)]
    [InlineData("7", 6, 6)]
    [InlineData("100", 99, 99)]
    [InlineData("101", 100, 20)]   // past the last template the level cycle takes over
    public void TappingALevelButton_StartsThatLevelIndex_InPlaceOfTheProgress(string label, int index, int template)
    {
        GameHarness game = Boot(capture: true);
        // Progress is set both in the saved value and in the live field, so the assertions after
        // the tap show that the choice replaces each of them.
        Prefs.SetInt(KeySave.IndexLevel, 42);
        GameManager.IndexLevel = 42;
        game.Step();
        ScrollRow row = Mode().SellectMap!.GetComponentInChildren<ScrollRow>()!;
        Assert.InRange(42, row.First, row.First + row.Visible - 1);   // the row opens on the level being played
        // Only the buttons within the row's window are active, so the wanted one has to be
        // scrolled into view before it can be tapped.
        row.ScrollTo(index);
        GameObject button = row.Transform.Find(label)!.GameObject;
        // Taken before the tap, because the wait below recognises the new level by its being a
        // different instance.
        LevelManager? old = LevelManager.Instance;

        game.Tap(button);
        game.RunUntil(() => LevelManager.Instance != old && LevelManager.Instance is not null, 1f, () => "no new level");

        Assert.Equal(index, GameManager.IndexLevel);
        Assert.Equal(index, Prefs.GetInt(KeySave.IndexLevel, -1));
        Assert.Equal(template, GameManager.Instance!.IndexLevelPlay);
        Assert.Equal("Level " + label, CanvasManager.Instance!.txtLevel.Value);
        game.Step();
        Assert.Equal(Color.White, button.GetComponent<Image>()!.Color);   // marked as the level now played
        // Samples one button that was not tapped: child 0, or child 1 when child 0 is the chosen
        // one. It must have the plain gold colour, so the white mark is not on both.
        Assert.Equal(Palette.Gold, row.Transform.GetChild(index == 0 ? 1 : 0).GameObject.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void SelectorRow_ShowsSixAtATime_PagesWithinItsEnds()
    {
        GameHarness game = Boot(capture: true);
        ScrollRow row = Mode().SellectMap!.GetComponentInChildren<ScrollRow>()!;
        Transform content = row.Transform;

        // Joins the names of the active children in child order, which turns the visible window of
        // the row into one comparable string.
        string Shown()
        {
            var names = new List<string>();
            for (int i = 0; i < content.ChildCount; i++)
                if (content.GetChild(i).GameObject.ActiveSelf)
                    names.Add(content.GetChild(i).GameObject.Name);
            return string.Join(" ", names);
        }

        Assert.Equal("1 2 3 4 5 6", Shown());
        row.Page(1);
        Assert.Equal("7 8 9 10 11 12", Shown());
        // A page is six buttons, so five pages back from first index 6 would be -24, and the row
        // stops at 0.
        row.Page(-5);                              // past the start stops at the start
        Assert.Equal("1 2 3 4 5 6", Shown());
        // The last window starts at index 95, which is 101 buttons minus 6, so it stays full
        // instead of running past the end.
        row.Page(100);                             // past the end shows the last six
        Assert.Equal("96 97 98 99 100 101", Shown());
        // One page back from first index 95 is 89, which is the button labelled 90.
        game.Tap(row.Transform.Parent!.Find("Back")!.GameObject);
        Assert.Equal("90 91 92 93 94 95", Shown());
    }

    [Fact]
    public void UiToggle_HidesTheInterface_AndASecondTapRestoresIt()
    {
        GameHarness game = Boot(capture: true);
        ModeQuayVideo mode = Mode();
        GameObject ui = CanvasManager.Instance!.GameObject;

        game.Tap(mode.ButtonOffUi!);
        Assert.False(ui.ActiveInHierarchy);
        Assert.False(mode.SellectMap!.ActiveInHierarchy);   // the footage shows no selector either
        // The button is still active in the hierarchy while the canvas object is off, so it must
        // not be a descendant of that object; otherwise the interface could not be brought back.
        Assert.True(mode.ButtonOffUi!.ActiveInHierarchy);   // but the way back stays

        game.Tap(mode.ButtonOffUi);
        Assert.True(ui.ActiveInHierarchy);
        Assert.True(mode.SellectMap.ActiveInHierarchy);
    }

    [Fact]
    public void PlayBegunWhileTheInterfaceIsHidden_ShowsTheInPlayLayerWhenItComesBack()
    {
        GameHarness game = Boot(capture: true);
        ModeQuayVideo mode = Mode();
        CanvasManager canvas = CanvasManager.Instance!;

        // The interface is hidden before play starts, so the switch from the main layer to the
        // in-play layer happens while neither can be seen. Showing the interface again must keep
        // that switch and not restore the layers as they were when it was hidden.
        game.Tap(mode.ButtonOffUi!);
        game.Pointer.Tap(new Vector2(540f, 900f));   // the first touch of the level, on open ground
        Assert.True(PlayerController.Instance!.IsAcPlay);
        game.Tap(mode.ButtonOffUi!);

        Assert.Equal((true, false), (canvas.GamePlayUI.ActiveSelf, canvas.MainUI.ActiveSelf));
    }

    public void Dispose() => _game?.Dispose();

    private GameHarness Boot(bool capture)
    {
        _game = GameHarness.Create();
        _game.Ads.InterstitialReadyAt = 0f;
        // Set after Create, whose constructor resets the static state and installs the game, and
        // before the boot scene loads, so that the whole run sees one setting.
        QuillmoraGame.CaptureMode = capture;
        _game.Boot();
        _game.ReachGame();
        return _game;
    }

    /// <summary>
    /// Looks the object up by name on each call and throws a readable error when it is missing,
    /// instead of a null reference later in the test.
    /// </summary>
    private static ModeQuayVideo Mode() =>
        GameObject.Find("ModeQuayVideo")?.GetComponent<ModeQuayVideo>() ?? throw new InvalidOperationException("no capture switch in the game scene");
}
