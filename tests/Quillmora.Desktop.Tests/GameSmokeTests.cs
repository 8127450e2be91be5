namespace Quillmora.Desktop.Tests;

public sealed class GameSmokeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quillmora-game-").FullName;

    [XvfbFact]
    public void Game_BootsIntoTheFirstLevel_AndLeavesItsFilesInTheDataFolder()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // the name-resolver probe must answer on a machine without a name server
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "connectivityHost": "localhost" }""");

        // the boot scene hands over by 8.1 s; 660 frames at the default cap of 60 is 11 s
        DesktopProcess.Result run = DesktopProcess.Run(true, null, "--frames", "660", "--mute", "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; stderr: {run.Errors}");
        string[] events = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        Assert.Contains(events, l => l.Contains("\"name\":\"login\"", StringComparison.Ordinal));
        Assert.Contains(events, l => l.Contains("\"name\":\"level_start\"", StringComparison.Ordinal) && l.Contains("\"level\":\"0\"", StringComparison.Ordinal));
        Assert.Contains(events, l => l.Contains("\"name\":\"ad_impression\"", StringComparison.Ordinal));   // the local ad network paid for the banner
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")), "the preferences were not saved at exit");
        Assert.True(File.Exists(Path.Combine(data, "quillmora.log")), "no log file");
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
