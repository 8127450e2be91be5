/*
 * Plays through a level on the local services and reads back the JSON-lines files they write, one
 * for analytics and one for attribution. Events pass from the facade to the services and reach
 * disk by FlushAsync, so a test flushes before it reads. Both files share a session id and take
 * their time from the game's calendar, which stands still here. Each test disposes the services
 * itself, before Dispose releases the run and then the folder.
 */
using System.Text.Json;
using Quillmora.Platform;

namespace Quillmora.Game.Tests;

public sealed class EventFilesTests : IDisposable
{
    /// <summary>
    /// Declared and created ahead of the harness, whose constructor call needs the folder's path.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly GameHarness _run;

    public EventFilesTests() => _run = GameHarness.Facade(_folder.Path);

    [Fact]
    public async Task WonLevel_EventsAndParameters_ReadBackFromTheJsonLinesFiles()
    {
        LocalServices local = _run.Local!;
        // One launch is already on record, so this wake counts as the second and logs Play_2_Times
        // with the value 2.
        Prefs.SetInt("Play_App_Times", 1);
        _run.Api.Ads = null;
        _run.Wake();
        await local.Analytics.LastCheck;
        // The finished check is picked up by the game in a frame of its own; analyticsInitDone is
        // expected only after this step.
        _run.Step();
        Assert.True(_run.Api.analyticsInitDone);

        _run.Api.LogShow_LevelStart("7", "120");
        _run.Api.LogShow_LevelEnd("7", true);
        _run.Api.LogShow_checkpoint_05();
        _run.Api.ShowFull(null);
        _run.Api.LogEventOpenFromNotification("Monday");
        Assert.True(await local.Analytics.FlushAsync());
        Assert.True(await local.Attribution.FlushAsync());

        List<JsonElement> analytics = ReadLines(local.Analytics.FilePath);
        // The comparison covers the whole file in order, so an event added at start-up or in one
        // of these calls must be added here too.
        Assert.Equal(
            [AnalyticsNames.Login, "Play_2_Times", "open_app", AnalyticsNames.LevelStart, AnalyticsNames.LevelEnd,
                "checkpoint_05", "af_inters_ad_eligible", "Open_From_Notification"],
            analytics.ConvertAll(l => l.GetProperty("name").GetString()));
        Assert.Equal("""{"Play_2_Times":2}""", analytics[1].GetProperty("parameters").GetRawText());
        Assert.Equal("""{"level":"7","current_gold":"120"}""", analytics[3].GetProperty("parameters").GetRawText());
        Assert.Equal("""{"level":"7","success":"True"}""", analytics[4].GetProperty("parameters").GetRawText());
        Assert.Equal("{}", analytics[5].GetProperty("parameters").GetRawText());
        Assert.Equal("""{"chanel":"Monday","time":"03/10/2025 09:00:00"}""", analytics[7].GetProperty("parameters").GetRawText());

        List<JsonElement> attribution = ReadLines(local.Attribution.FilePath);
        Assert.Equal(["af_level_achieved", "af_inters_call_show"], attribution.ConvertAll(l => l.GetProperty("name").GetString()));
        Assert.Equal("""{"af_level":"7"}""", attribution[0].GetProperty("values").GetRawText());
        // An event sent without values is written with an explicit null, unlike the analytics
        // side, where no parameters become an empty object.
        Assert.Equal(JsonValueKind.Null, attribution[1].GetProperty("values").ValueKind);

        var expectedTime = new DateTimeOffset(GameHarness.CalendarStart, GameHarness.CalendarUtcOffset);
        foreach (JsonElement line in analytics.Concat(attribution))
        {
            Assert.Equal(local.SessionId, line.GetProperty("session").GetString());
            Assert.Equal(expectedTime, line.GetProperty("time").GetDateTimeOffset());
        }
        await local.DisposeAsync();
    }

    [Fact]
    public async Task LevelAchieved_IsNotSentOncePlayTimePassedADay()
    {
        LocalServices local = _run.Local!;
        // One more than the 86400 seconds of a day, so the value is counted in seconds whatever
        // the key's name says.
        Prefs.SetInt("D0_Time_Minutes", 86401);
        _run.Wake();

        _run.Api.LogShow_LevelEnd("3", true);
        Assert.True(await local.Attribution.FlushAsync());

        // If nothing else was logged the file may not exist at all, which is as good as a file
        // without the event.
        Assert.False(File.Exists(local.Attribution.FilePath) && File.ReadAllText(local.Attribution.FilePath).Contains("af_level_achieved", StringComparison.Ordinal));
        await local.DisposeAsync();
    }

    /// <summary>
    /// The run goes first, so that nothing in it still uses the folder when that is removed.
    /// </summary>
    public void Dispose()
    {
        _run.Dispose();
        _folder.Dispose();
    }

    private static List<JsonElement> ReadLines(string path)
    {
        var lines = new List<JsonElement>();
        foreach (string text in File.ReadAllLines(path))
        {
            using JsonDocument document = JsonDocument.Parse(text);
            // An element is only valid while its document lives, and the document is disposed at
            // the end of each pass; the clone outlives it.
            lines.Add(document.RootElement.Clone());
        }
        return lines;
    }
}
