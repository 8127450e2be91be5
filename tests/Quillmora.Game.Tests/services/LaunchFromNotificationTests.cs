/*
 * Boots the whole game, not just the facade, and checks the order of launch events and the single
 * reminder, for an ordinary start and for one opened from a notification.
 */
using Quillmora.Platform;

namespace Quillmora.Game.Tests;

public sealed class LaunchFromNotificationTests
{
    [Theory]
    [InlineData(null, "login open_app level_start")]
    [InlineData("Sunday", "login open_app Open_From_Notification level_start")]
    public void BootedGame_SendsTheLaunchEventsInOrder_AndSchedulesOneReminder(string? openedFrom, string events)
    {
        using GameHarness game = GameHarness.Create();
        // A null intent means an ordinary start. The scheduler is installed before Boot so that
        // the controller finds it there.
        var scheduler = new RecordingNotificationScheduler { Intent = openedFrom is null ? null : new NotificationIntent(0, openedFrom, null) };
        PlatformServices.Notifications = scheduler;

        game.Boot();
        game.ReachGame();

        Assert.Equal(events, string.Join(" ", GameHarness.Analytics.Names()));
        Assert.Empty(GameHarness.Attribution.Names());
        // One Send, and then Update, the path taken when the new reminder's status is Scheduled.
        Assert.Equal("CancelAll Register Send Status Update", string.Join(" ", scheduler.Calls));
        Assert.NotNull(NotificationController.Instance);
        Assert.False(NotificationController.Instance.IsDestroyed);       // it survived the switch to the game scene
    }
}
