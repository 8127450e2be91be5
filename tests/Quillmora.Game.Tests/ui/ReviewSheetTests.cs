/*
 * Drives the rating flow from five stars on the rating panel to a review sheet, and checks what
 * the review service writes to its file. xUnit builds the class anew for each case, so the
 * constructor gives each one its own folder, game and service, with a sheet already open. The
 * tests then act on that sheet through ReviewSheetView.Current, and Dispose takes the three down
 * in order.
 */
using Quillmora.Platform;

namespace Quillmora.Game.Tests;

/// <summary>The five-star path of the rating panel through this machine's review service, to the sheet drawn over the win screen.</summary>
public sealed class ReviewSheetTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly GameHarness _game = GameHarness.Start();
    private readonly LocalReviewService _review;

    public ReviewSheetTests()
    {
        _review = new LocalReviewService(_folder.Path, "test", PlatformServices.Dispatcher);
        PlatformServices.Review = _review;
        ReviewSheetView.Listen(_review);
        GameHarness.Kill(); // the first win prompts for a rating
        PanelRateUs panel = GameManager.Instance!.RateUs!.GetComponent<PanelRateUs>()!;
        // Index 4 is the fifth star; the steps after it give the sheet frames in which to appear.
        _game.Tap(panel.lstImageStar[4].GameObject);
        _game.Step(3);
    }

    [Theory]
    [InlineData(new[] { 4 }, "review_submitted", 5)]
    [InlineData(new[] { 4, 1 }, "review_submitted", 2)]
    [InlineData(new int[0], "review_dismissed", 0)]
    public async Task TappedStars_ThenSubmitOrNotNow_CloseTheSheetAndRecordTheOutcome(int[] starTaps, string outcome, int stars)
    {
        ReviewSheetView view = Assert.IsType<ReviewSheetView>(ReviewSheetView.Current);
        Assert.True(CanvasManager.Instance!.WinUI.ActiveSelf);
        Assert.False(view.buttonSubmit.ActiveSelf);

        foreach (int star in starTaps)
            _game.Tap(view.stars[star].GameObject); // the sheet is hit before the win screen under it
        // Chosen is the one-based place of the last star tapped: taps on 4 and then 1 leave 2, not
        // 5.
        Assert.Equal(stars, view.Chosen);
        _game.Tap(starTaps.Length > 0 ? view.buttonSubmit : view.Transform.Find("Card/NotNow")!.GameObject);
        _game.Step();

        Assert.Null(ReviewSheetView.Current);
        Assert.True(view.IsDestroyed);
        Assert.Null(_review.OpenSheet);
        // The flush is awaited first because the outcome is read back from the file.
        Assert.True(await _review.FlushAsync());
        string last = File.ReadAllLines(_review.FilePath)[^1];
        Assert.Contains("\"name\":\"" + outcome + "\"", last, StringComparison.Ordinal);
        Assert.Equal(stars > 0, last.Contains("\"stars\":" + stars, StringComparison.Ordinal));
    }

    [Fact]
    public void SubmitBeforeAStar_DoesNothing()
    {
        ReviewSheetView view = ReviewSheetView.Current!;
        view.Submit();
        Assert.True(_review.OpenSheet!.IsOpen);
        Assert.False(view.IsDestroyed);
    }

    public void Dispose()
    {
        // The service is closed before the folder that holds its file is deleted.
        _game.Dispose();
        _review.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _folder.Dispose();
    }
}
