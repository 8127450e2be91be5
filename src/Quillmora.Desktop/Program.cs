using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Quillmora.Desktop;

/// <summary>Entry point of the <c>quillmora</c> executable.</summary>
public static class Program
{
    public const int NoDisplayExitCode = 2;

    public static int Main(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for preferences, settings, logs and screenshots (default: the per-user data folder, or QUILLMORA_DATA_DIR).", HelpName = "DIR" };
        var windowed = new Option<(int, int)?>("--windowed")
        {
            Description = "Open a window of this size in pixels.",
            HelpName = "WxH",
            CustomParser = ParseSize,
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (borderless)." };
        var fps = new Option<int>("--fps") { Description = "Frame cap; 0 for none.", HelpName = "N", DefaultValueFactory = _ => 60 };
        fps.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 0) r.AddError("--fps must be 0 or more."); });
        var frames = new Option<int>("--frames") { Description = "Quit after N frames.", HelpName = "N" };
        frames.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 0) r.AddError("--frames must be 0 or more."); });
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame to this PNG file.", HelpName = "FILE" };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers.", HelpName = "N", DefaultValueFactory = _ => 1 };
        var mute = new Option<bool>("--mute") { Description = "Play no sound." };
        var demo = new Option<bool>("--demo") { Description = "Show the renderer's demo scene instead of the game." };
        var bench = new Option<bool>("--bench") { Description = "With --demo: time frames at 540x960 with no cap and print JSON (default 600 frames)." };
        var view = new Option<string>("--demo-view") { Description = "What the demo camera looks at.", HelpName = "VIEW", DefaultValueFactory = _ => "scene" };
        view.AcceptOnlyFromAmong("scene", "outline", "panel");
        var fromNotification = new Option<string?>("--from-notification") { Description = "The game was opened by the action of a reminder of this channel (a weekday name).", HelpName = "CHANNEL" };
        fromNotification.Validators.Add(r =>
        {
            if (!Platform.NotificationChannels.IsValidId(r.GetValueOrDefault<string?>()))
                r.AddError("--from-notification wants a channel name of 1 to 32 letters, digits, '-' or '_'.");
        });
        var deliver = new Option<int?>(Platform.SystemdUserTimer.DeliverOption) { Description = "Show scheduled reminder N now and open the game if it is taken (run by the per-user timer).", HelpName = "N", Hidden = true };

        var root = new RootCommand("Quillmora: grab, lift and throw with one pointer.")
        {
            dataDir, windowed, fullscreen, fps, frames, screenshot, seed, mute, demo, bench, view, fromNotification, deliver,
        };
        root.SetAction(result =>
        {
            string? shot = result.GetValue(screenshot);
            var options = new DesktopOptions
            {
                DataDir = result.GetValue(dataDir),
                Windowed = result.GetValue(windowed),
                Fullscreen = result.GetValue(fullscreen),
                Fps = result.GetValue(fps),
                Frames = result.GetValue(frames),
                Screenshot = shot is null ? null : Path.GetFullPath(shot),
                Seed = result.GetValue(seed),
                Mute = result.GetValue(mute),
                Demo = result.GetValue(demo),
                Bench = result.GetValue(bench),
                DemoView = result.GetValue(view) ?? "scene",
                FromNotification = result.GetValue(fromNotification),
            };
            if (result.GetValue(deliver) is int reminder)
                return NotificationDelivery.Run(options, reminder);
            if (options.Bench && !options.Demo)
            {
                Console.Error.WriteLine("quillmora: --bench measures the demo scene; add --demo.");
                return 1;
            }
            return DesktopApp.Run(options);
        });
        return root.Parse(args).Invoke();
    }

    private static (int, int)? ParseSize(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        string[] parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 64 && h >= 64 && w <= 16384 && h <= 16384)
        {
            return (w, h);
        }
        result.AddError($"--windowed wants WIDTHxHEIGHT in pixels, such as 540x960 (got '{text}').");
        return null;
    }
}
