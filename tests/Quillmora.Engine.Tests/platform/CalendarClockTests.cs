/*
 * Checks that a fake clock put into the static CalendarClock drives its local, date and UTC
 * readings until Reset brings the system clock back.
 */
namespace Quillmora.Engine.Tests;

[Collection(GlobalLogCollection.Name)]
public sealed class CalendarClockTests : IDisposable
{
    [Fact]
    public void FakeClock_DrivesNowTodayAndUtc_UntilReset()
    {
        var fake = new FakeCalendarClock(new DateTime(2024, 3, 9, 23, 30, 0), TimeSpan.FromHours(2));
        CalendarClock.Use(fake);

        Assert.Equal(new DateTime(2024, 3, 9), CalendarClock.Today);
        Assert.Equal(new DateTime(2024, 3, 9, 21, 30, 0), CalendarClock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, CalendarClock.UtcNow.Kind);
        // 23:30 plus 45 minutes is 00:15, so Today must move on a day.
        fake.Advance(TimeSpan.FromMinutes(45));
        Assert.Equal(new DateTime(2024, 3, 10), CalendarClock.Today);
        Assert.Equal(DateTimeKind.Local, CalendarClock.Now.Kind);

        CalendarClock.Reset();
        Assert.Same(SystemCalendarClock.Instance, CalendarClock.Current);
    }

    /// <summary>
    /// Also runs when an assertion fails, so the fake never outlives its test.
    /// </summary>
    public void Dispose() => CalendarClock.Reset();
}
