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
        var bench = new Option<bool>("--bench") { Description = "Time frames at 540x960 with no cap and print JSON (default 600 frames): a level of the game played by a scripted pointer, or with --demo the demo scene." };
        var level = new Option<int>("--level") { Description = "With --bench: the level to play (default 99, the heaviest).", HelpName = "N", DefaultValueFactory = _ => 99 };
        level.Validators.Add(r => { int v = r.GetValueOrDefault<int>(); if (v < 0 || v >= Game.KeySave.MaxLevel) r.AddError($"--level must be 0 to {Game.KeySave.MaxLevel - 1}."); });
        var antiAliasing = new Option<string>("--antialias") { Description = "Edge smoothing: fxaa (a pass over the scene, the default), msaa (4x multisampling) or off.", HelpName = "MODE", DefaultValueFactory = _ => "fxaa" };
        antiAliasing.AcceptOnlyFromAmong("fxaa", "msaa", "off");
        var view = new Option<string>("--demo-view") { Description = "What the demo camera looks at.", HelpName = "VIEW", DefaultValueFactory = _ => "scene" };
        view.AcceptOnlyFromAmong("scene", "outline", "panel");

        var root = new RootCommand("Quillmora: grab, lift and throw with one pointer.")
        {
            dataDir, windowed, fullscreen, fps, frames, screenshot, seed, mute, demo, bench, level, antiAliasing, view,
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
                Level = result.GetValue(level),
                AntiAliasing = result.GetValue(antiAliasing) switch { "msaa" => AntiAliasing.Msaa, "off" => AntiAliasing.Off, _ => AntiAliasing.Fxaa },
                DemoView = result.GetValue(view) ?? "scene",
            };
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
