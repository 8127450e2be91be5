/*
 * Checks the rating prompt that opens after a win. The constructor wins the level, so each test
 * starts with the prompt open, no star chosen and neither the submit button nor the thanks
 * visible. The tests tap a star or the close button and then read the panel, the saved rate and
 * the calls recorded by the fake review service.
 */
using Quillmora.Platform;

namespace Quillmora.Game.Tests;

public sealed class RatingPanelTests : IDisposable
{
    private readonly GameHarness _game = GameHarness.Start();
    private readonly PanelRateUs _panel;

    public RatingPanelTests()
    {
        GameHarness.Kill();                   // the first win, with the default start rate of 1, prompts
        _panel = GameManager.Instance!.RateUs!.GetComponent<PanelRateUs>()!;
        Assert.True(_panel.GameObject.ActiveSelf);
        Assert.False(_panel.buttonSubmit.ActiveSelf);
        Assert.False(_panel.textThankYou.ActiveSelf);
    }

    private static FakeReviewService Review => (FakeReviewService)PlatformServices.Review;

    [Fact]
    public void FourthStar_LightsFourAndOffersSubmit_WhichKeepsThePanelWithoutSaving()
    {
        // The list counts from 0, so index 3 is the fourth star, and choosing it lights indexes 0
        // to 3.
        _game.Tap(_panel.lstImageStar[3].GameObject);
        Assert.Equal([true, true, true, true, false], Array.ConvertAll(_panel.lstImageStar.ToArray(), s => s.Sprite == _panel.starOn));
        Assert.True(_panel.textThankYou.ActiveSelf);
        Assert.True(_panel.buttonSubmit.ActiveSelf);

        _game.Tap(_panel.buttonSubmit);
        Assert.False(_panel.buttonSubmit.ActiveSelf);
        Assert.True(_panel.textThankYou.ActiveSelf);
        Assert.True(_panel.GameObject.ActiveSelf);
        // Submitting four stars only hides the button: the rate stays 0 and no review is
        // requested, unlike the fifth star.
        Assert.Equal(0, Prefs.GetInt(KeySave.Rate));
        Assert.Equal(0, Review.Requests);
    }

    [Fact]
    public void FifthStar_ClosesAtOnce_SavesRate_RequestsReview_AndOpensWinScreen()
    {
        _game.Tap(_panel.lstImageStar[4].GameObject);
        Assert.False(_panel.GameObject.ActiveSelf);
        Assert.True(CanvasManager.Instance!.WinUI.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(KeySave.Rate));
        Assert.Equal(1, GameManager.isRate);
        Assert.True(_game.Ads.notshowOpenAds);
        // The panel, the win screen and the saved rate change within the tap, while the review
        // request needs a few frames to finish and clear its info.
        _game.Step(3);
        Assert.Equal(1, Review.Requests);
        Assert.Single(Review.Launched);
        Assert.Null(ReviewClient.Instance!.playReviewInfo);
    }

    [Fact]
    public void ReviewError_EndsTheRequestSilently_ButTheRatingStands()
    {
        // Set before the tap, because the fifth star starts the request. The rate is saved
        // independently of the outcome, so it remains 1 after the error.
        Review.RequestError = ReviewError.NotAvailable;
        _game.Tap(_panel.lstImageStar[4].GameObject);
        _game.Step(3);
        Assert.Equal(1, Review.Requests);
        Assert.Empty(Review.Launched);
        Assert.Equal(1, Prefs.GetInt(KeySave.Rate));
    }

    [Fact]
    public void Close_WithoutAStar_OpensWinScreen_AndLeavesRateUnsaved()
    {
        // Dismissing the prompt must still lead on to the win screen, or the player would be left
        // without a next step.
        _game.Tap(_panel.Transform.Find("Panel/BtnClose")!.GameObject);
        Assert.False(_panel.GameObject.ActiveSelf);
        Assert.True(CanvasManager.Instance!.WinUI.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt(KeySave.Rate));
    }

    public void Dispose() => _game.Dispose();
}
