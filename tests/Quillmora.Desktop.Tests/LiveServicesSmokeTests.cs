/*
 * Runs the real desktop program as a child process and judges it from outside, by its exit code,
 * its error text and the JSON files it leaves in a data folder. The long test seeds that folder
 * with settings and remote values before the run, then reads back the analytics, reminder
 * schedule, active configuration and saved preferences. The other test checks that a malformed
 * channel argument is refused.
 */
using System.Text.Json;

namespace Quillmora.Desktop.Tests;

public sealed class LiveServicesSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no two tests share this folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("quillmora-live-").FullName;

    [XvfbFact]
    public void GameOpenedFromAReminder_ReportsIt_SchedulesTheNext_AndTakesTheRemoteValues()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // no per-user timer on the machine running the tests
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "connectivityHost": "localhost", "notificationTimer": false }""");
        // Leaves OnOffOpenAds out on purpose: the saved preferences are later expected to hold 0
        // for it beside the two values given here.
        File.WriteAllText(Path.Combine(data, "remote-config.json"), """{ "TimeShowInter": 40, "LevelStartRate": 3 }""");
        // With no session bus address to use, the run is expected to write reminders to its log,
        // which the last assertion looks for.
        var noBus = new Dictionary<string, string?> { ["DBUS_SESSION_BUS_ADDRESS"] = null };

        // past the boot scene's 8.1 s, so the game scene has copied the values fetched at boot
        DesktopProcess.Result run = DesktopProcess.Run(true, noBus, "--frames", "660", "--mute", "--data-dir", data, "--from-notification", "Tuesday");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Errors}");
        string[] events = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        Assert.Contains(events, l => l.Contains("\"name\":\"Open_From_Notification\"", StringComparison.Ordinal) && l.Contains("\"chanel\":\"Tuesday\"", StringComparison.Ordinal));
        using (JsonDocument schedule = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "notifications.json"))))
        {
            // Assert.Single returns the element and fails on none or several, so this also proves
            // that exactly one reminder was scheduled.
            JsonElement reminder = Assert.Single(schedule.RootElement.GetProperty("notifications").EnumerateArray());
            Assert.Equal("Quillmora", reminder.GetProperty("title").GetString());
            Assert.False(reminder.GetProperty("delivered").GetBoolean());
        }
        Assert.Contains("\"TimeShowInter\": 40", File.ReadAllText(Path.Combine(data, "remote-config-active.json")), StringComparison.Ordinal);
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        JsonElement saved = prefs.RootElement.GetProperty("int");
        // These values come from the preferences, not the fetched file, so they show that the game
        // scene ran and stored them.
        Assert.Equal((40, 0, 3), (saved.GetProperty("TimeShowInter").GetInt32(), saved.GetProperty("OnOffOpenAds").GetInt32(), saved.GetProperty("LevelStartRate").GetInt32()));
        Assert.Contains("reminders go to the log", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void BadChannel_IsRefusedByTheCommandLine()
    {
        DesktopProcess.Result run = DesktopProcess.Run(false, null, "--from-notification", "Monday;rm -rf ~");

        Assert.NotEqual(0, run.ExitCode);
        // Both streams are joined, so the message may appear on either one.
        Assert.Contains("--from-notification wants a channel name", run.Errors + run.Output, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // left for the system's temp cleaner
        }
    }
}
