/*
 * The hand skin shop is opened in a booted game with chosen coins, a saved skin and owned skins,
 * and its tabs, purchases and video reward are checked. Skins sit six to a tab, so skin 13 lies on
 * tab 13 / 6 = 2, and tab 1 holds cells 6 to 11. A purchase takes the coins first, then moves a
 * marker over the locked cells step by step, and unlocks one at the end; the tests advance game
 * time to follow it. Ownership is saved as 1 under KeySave.Hand plus the skin index.
 */
namespace Quillmora.Game.Tests;

public sealed class ShopTests
{
    /// <summary>
    /// Saving the first skin of a tab, tab * 6, makes the shop open on that tab; no coins are
    /// needed to see its price.
    /// </summary>
    [Theory]
    [InlineData(0, 500)]
    [InlineData(1, 1000)]
    [InlineData(2, 1500)]
    [InlineData(3, 2000)]
    public void Tab_SellsAtItsPrice_AndShowsItOnTheBuyButton(int tab, int price)
    {
        Assert.Equal(price, ShopManager.PriceOfTab(tab));
        using GameHarness game = Open(coins: 0, indexHand: tab * 6);
        ShopManager shop = ShopManager.Instance!;
        Assert.Equal(tab, shop.IndexTab);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.txtCoinPrice.Value);
        Assert.Equal("+250", shop.txtCoinFree.Value);
    }

    [Fact]
    public void SavedHand13_OpensOnTab2_WithTheMarkerOnCell13()
    {
        using GameHarness game = Open(coins: 0, indexHand: 13, own: [13]);
        ShopManager shop = ShopManager.Instance!;
        Assert.Equal(2, shop.IndexTab);
        Assert.True(shop.Arr_Tab[2].ActiveSelf);
        Assert.False(shop.Arr_Tab[0].ActiveSelf);
        // The marker shows its place by its parent, so moving the choice means reparenting it to
        // another cell.
        Assert.Same(shop.Item[13].Transform, shop.ChooseItem.Transform.Parent);
        Assert.Same(shop.Arr_Btn[2].Transform, shop.btnChooseTab.Transform.Parent);
    }

    /// <summary>
    /// The cases cover a tab with all six cells locked, one with gaps, and one with a single cell
    /// left. With 7, 9 and 11 owned, the marker visits 6, 8, 10, 6, 8, 10; with only 11 locked, it
    /// visits 11 twice.
    /// </summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 7, 9, 11 })]
    [InlineData(new[] { 6, 7, 8, 9, 10 })]
    public void Roulette_VisitsOnlyTheLockedCellsOfTheShownTab_ThenUnlocksOneOfThem(int[] owned)
    {
        using GameHarness game = Open(coins: 5000, indexHand: 0, own: owned);
        ShopManager shop = ShopManager.Instance!;
        shop.SelectTab(1);
        var locked = new List<int>();
        for (int i = 6; i < 12; i++)
            if (Array.IndexOf(owned, i) < 0)
                locked.Add(i);

        game.Tap(shop.GameObject.Transform.Find("BtnBuy")!.GameObject);
        Assert.Equal(4000, GameManager.Coin);      // paid before the roulette
        Assert.True(shop.IsPicking);
        var visited = new List<int>();
        for (int step = 0; step < 2 * locked.Count; step++)
        {
            // The cell is read before time moves on, so the list begins with the cell marked right
            // after the tap.
            visited.Add(shop.ChooseItem.Transform.Parent!.GameObject.GetComponent<ItemShop>()!.Index);
            game.StepSeconds(ShopManager.RouletteStepSeconds);
        }
        game.Step();

        Assert.Equal([.. locked, .. locked], visited);
        Assert.False(shop.IsPicking);
        int drawn = Prefs.GetInt(KeySave.IndexHand);
        // The draw may land on any locked cell, so the test checks membership and then follows the
        // drawn index through the save, the cell, the hand and the marker.
        Assert.Contains(drawn, locked);
        Assert.Equal(1, Prefs.GetInt(KeySave.Hand + drawn));
        Assert.True(shop.Item[drawn].IsUnlock);
        Assert.Equal(drawn, HandManager.Instance!.IndexHand);
        Assert.Same(shop.Item[drawn].Transform, shop.ChooseItem.Transform.Parent);
        for (int i = 0; i < owned.Length; i++)
            Assert.Equal(1, Prefs.GetInt(KeySave.Hand + owned[i]));
        int unlocked = 0;
        for (int i = 0; i < KeySave.TotalHand; i++)
            unlocked += Prefs.GetInt(KeySave.Hand + i) == 1 ? 1 : 0;
        Assert.Equal(owned.Length + 2, unlocked);   // skin 0, the owned ones and the one drawn
    }

    [Theory]
    [InlineData(5000, true, 5000)]    // the whole tab is owned: nothing to draw, nothing taken
    [InlineData(999, false, 999)]     // one coin short of tab 1
    public void Buy_DoesNothing_OnACompleteTabOrWithTooFewCoins(int coins, bool ownTab, int left)
    {
        // In the second case only skin 6 is owned, so cells are still locked and the missing coin,
        // 999 against 1000, is the only obstacle.
        int[] owned = ownTab ? [6, 7, 8, 9, 10, 11] : [];
        using GameHarness game = Open(coins, indexHand: 6, own: owned.Length > 0 ? owned : [6]);
        ShopManager shop = ShopManager.Instance!;
        shop.OnBuyItem();
        game.StepSeconds(3f);
        Assert.Equal(left, GameManager.Coin);
        Assert.False(shop.IsPicking);
        Assert.Equal(6, Prefs.GetInt(KeySave.IndexHand));
        Assert.Equal(0, GameHarness.Sound.CountPlays(AudioManager.Instance!.Ping!));
    }

    [Fact]
    public void LockedCell_OnlyClicks_AndSwitchingTabsKeepsTheChoice()
    {
        using GameHarness game = Open(coins: 0, indexHand: 3, own: [3]);
        ShopManager shop = ShopManager.Instance!;
        shop.Item[4].Click();
        Assert.Equal(3, Prefs.GetInt(KeySave.IndexHand));
        // Showing tab 3 changes the price on display, but the chosen skin and its marker stay on
        // cell 3 of tab 0.
        shop.SelectTab(3);
        Assert.Equal(3, shop.IndexHand);
        Assert.Same(shop.Item[3].Transform, shop.ChooseItem.Transform.Parent);
        Assert.Equal("2000", shop.txtCoinPrice.Value);
    }

    [Fact]
    public void Close_IsBlockedWhileTheRouletteRuns_ThenClosesAtOnceWithoutAnInterstitial()
    {
        using GameHarness game = Open(coins: 500, indexHand: 0);
        ShopManager shop = ShopManager.Instance!;
        GameObject close = shop.GameObject.Transform.Find("BtnClose")!.GameObject;
        game.Tap(shop.GameObject.Transform.Find("BtnBuy")!.GameObject);
        game.Tap(close);
        Assert.True(shop.GameObject.ActiveSelf);       // the blocker took the tap
        // Skin 0 counts as owned, so tab 0 has five locked cells, and two rounds take 2 * 5 steps;
        // the extra 0.1 seconds lets the roulette finish.
        game.StepSeconds(2 * 5 * ShopManager.RouletteStepSeconds + 0.1f);
        Assert.False(shop.IsPicking);
        game.Tap(close);
        Assert.False(shop.GameObject.ActiveSelf);
    }

    [Fact]
    public void FreeCoinsVideo_PaysOnlyWhenWatched()
    {
        using GameHarness game = Open(coins: 10, indexHand: 0);
        ShopManager shop = ShopManager.Instance!;
        game.Ads.VideoRewards = false;
        shop.OnGetCoinFree();
        Assert.Equal(10, GameManager.Coin);
        game.Ads.VideoRewards = true;
        shop.OnGetCoinFree();
        // One watched video adds 250 to the 10 coins, and the new sum must also reach the saved
        // value.
        Assert.Equal(260, GameManager.Coin);
        Assert.Equal(260, Prefs.GetInt(KeySave.Coin));
    }

    /// <summary>
    /// Valid skins run from 0 to 23, the last being 3 * 6 + 5 on tab 3, so 24 and -1 lie just
    /// outside either end.
    /// </summary>
    [Theory]
    [InlineData(24)]
    [InlineData(-1)]
    public void UnknownSkinIndex_IsLoggedAndReadAsZero_KeepingEveryOwnedSkin(int saved)
    {
        using var log = new LogCapture();
        using GameHarness game = Open(coins: 0, indexHand: saved, own: [5]);
        ShopManager shop = ShopManager.Instance!;
        Assert.Equal(0, shop.IndexHand);
        Assert.True(log.Count(LogLevel.Warning, "\"IndexHand\" is " + saved) >= 1); // the hand reads it too
        Assert.True(shop.Item[5].IsUnlock);
        // An unknown index passed at run time is logged and ignored, and the current choice stays.
        shop.SelectItem(30);
        Assert.Equal(1, log.Count(LogLevel.Warning, "no skin 30"));
        Assert.Equal(0, shop.IndexHand);
        Assert.Equal(1, Prefs.GetInt(KeySave.Hand + 5));
    }

    /// <summary>
    /// Coins, skin and ownership are saved before Boot so that the hand and the shop start from
    /// them. A null own marks no skins as owned. The caller must dispose of the harness.
    /// </summary>
    private static GameHarness Open(int coins, int indexHand, int[]? own = null)
    {
        GameHarness game = GameHarness.Create();
        Prefs.SetInt(KeySave.Rate, 1);
        Prefs.SetInt(KeySave.Coin, coins);
        Prefs.SetInt(KeySave.IndexHand, indexHand);
        if (own != null)
            for (int i = 0; i < own.Length; i++)
                Prefs.SetInt(KeySave.Hand + own[i], 1);
        game.Boot();
        game.ReachGame();
        CanvasManager.Instance!.OnShop();
        Assert.True(CanvasManager.Instance.ShopUI!.ActiveSelf);
        return game;
    }
}
