/*
 * Turns the command line into a DesktopOptions record and hands it to one of two runs, returning
 * that run's exit code. Main declares the options with their parsers and validators, then parses.
 * Bad input ends there with one line per error and exit code 2, before the action has run.
 * Otherwise Invoke runs the action, which delivers a single reminder through NotificationDelivery
 * or starts the game through DesktopApp. The custom parsers report failure by adding an error to
 * the result, so the placeholder they return never reaches a run.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Quillmora.Engine;

namespace Quillmora.Desktop;

/// <summary>Entry point of the <c>quillmora</c> executable.</summary>
public static class Program
{
    /// <summary>Exit code for a command line that cannot be used: an unknown option or a bad value.</summary>
    public const int BadOptionExitCode = 2;

    /// <summary>Exit code when another running copy holds the data folder.</summary>
    public const int DataFolderInUseExitCode = 3;

    /// <summary>Exit code when there is no display to open a window on.</summary>
    public const int NoDisplayExitCode = 4;

    public static int Main(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for preferences, settings, logs and screenshots (default: the per-user data folder, or QUILLMORA_DATA_DIR).", HelpName = "DIR" };
        // Without this option the value stays null, which tells DesktopWindow to fit the default
        // size to the screen. A given size is used as it stands.
        var windowed = new Option<(int, int)?>("--windowed")
        {
            Description = "Open a window of this size in pixels.",
            HelpName = "WxH",
            CustomParser = ParseSize,
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (borderless)." };
        var fps = new Option<int>("--fps") { Description = "Frame cap; 0 for none.", HelpName = "N", DefaultValueFactory = _ => 60, CustomParser = r => WholeNumber(r, "--fps") };
        // There is no default factory: an omitted --frames yields 0, which the frame loop reads as
        // no limit and a bench as 600 frames.
        var frames = new Option<int>("--frames") { Description = "Quit after N frames.", HelpName = "N", CustomParser = r => WholeNumber(r, "--frames") };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame to this PNG file.", HelpName = "FILE" };
        screenshot.Validators.Add(r => CheckScreenshotPath(r));
        dataDir.Validators.Add(r =>
        {
            // an empty value is a mistake (an unset shell variable), not a wish for the per-user folder
            if (r.Tokens.Count == 1 && string.IsNullOrWhiteSpace(r.Tokens[0].Value))
                r.AddError("--data-dir needs a folder; leave the option out to use the per-user data folder.");
        });
        // Negative seeds are allowed, unlike the other whole numbers here.
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers.", HelpName = "N", DefaultValueFactory = _ => 1, CustomParser = r => WholeNumber(r, "--seed", allowNegative: true) };
        var mute = new Option<bool>("--mute") { Description = "Play no sound." };
        var demo = new Option<bool>("--demo") { Description = "Show the renderer's demo scene instead of the game." };
        var bench = new Option<bool>("--bench") { Description = "Time frames at 540x960 with no cap and print JSON (default 600 frames): a level of the game played by a scripted pointer, or with --demo the demo scene." };
        var level = new Option<int>("--level") { Description = "With --bench: the level to play (default 99, the heaviest).", HelpName = "N", DefaultValueFactory = _ => 99 };
        // Levels count from zero, so MaxLevel itself is already out of range.
        level.Validators.Add(r => { int v = r.GetValueOrDefault<int>(); if (v < 0 || v >= Game.KeySave.MaxLevel) r.AddError($"--level must be 0 to {Game.KeySave.MaxLevel - 1}."); });
        var antiAliasing = new Option<string>("--antialias") { Description = "Edge smoothing: fxaa (a pass over the scene, the default), msaa (4x multisampling) or off.", HelpName = "MODE", DefaultValueFactory = _ => "fxaa" };
        // Other words are refused here, so the switch in the action can let its fallback arm stand
        // for fxaa.
        antiAliasing.AcceptOnlyFromAmong("fxaa", "msaa", "off");
        var view = new Option<string>("--demo-view") { Description = "What the demo camera looks at.", HelpName = "VIEW", DefaultValueFactory = _ => "scene" };
        view.AcceptOnlyFromAmong("scene", "outline", "panel");
        var fromNotification = new Option<string?>("--from-notification") { Description = "The game was opened by the action of a reminder of this channel (a weekday name).", HelpName = "CHANNEL" };
        // NotificationDelivery.OpenGame makes the same check before it passes a channel on, so the
        // game it starts accepts the option.
        fromNotification.Validators.Add(r =>
        {
            if (!Platform.NotificationChannels.IsValidId(r.GetValueOrDefault<string?>()))
                r.AddError("--from-notification wants a channel name of 1 to 32 letters, digits, '-' or '_'.");
        });
        var capture = new Option<bool>("--capture") { Description = "Capture mode for recording footage: a level selector, a button that hides the interface, no adverts and a million coins." };
        var record = new Option<string?>("--record") { Description = "Record the window: to a video file through ffmpeg, or to numbered PNG files in a folder (a path ending in '/').", HelpName = "FILE|DIR/" };
        record.Validators.Add(r =>
        {
            if (r.Tokens.Count == 1 && string.IsNullOrWhiteSpace(r.Tokens[0].Value))
                r.AddError("--record needs a video file or a folder ending in '/'.");
        });
        // The rate must divide 60, because the frame loop captures one frame in every 60 / rate:
        // 30 takes every second frame and 60 takes them all. A rate of 45 would also divide down
        // to 1 and capture every frame, at the wrong pace.
        var recordFps = new Option<int>("--record-fps") { Description = "Frames per second of the recording: 30 or 60.", HelpName = "N", DefaultValueFactory = _ => 60, CustomParser = RecordRate };
        // The value is nullable so that an absent option differs from reminder 0. The name comes
        // from the timer class's constant, which keeps both sides on the same spelling.
        var deliver = new Option<int?>(Platform.SystemdUserTimer.DeliverOption) { Description = "Show scheduled reminder N now and open the game if it is taken (run by the per-user timer).", HelpName = "N", Hidden = true };

        // A new option must be listed here as well as declared and copied into DesktopOptions
        // below; the parser rejects one missing from this list as unknown.
        var root = new RootCommand("Quillmora: grab, lift and throw with one pointer.")
        {
            dataDir, windowed, fullscreen, fps, frames, screenshot, seed, mute, demo, bench, level, antiAliasing, view, fromNotification, capture, record, recordFps, deliver,
        };
        // Runs inside Invoke at the end of Main, once the parse is known to have no errors.
        root.SetAction(result =>
        {
            string? shot = result.GetValue(screenshot);
            string? recordTo = result.GetValue(record);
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
                FromNotification = result.GetValue(fromNotification),
                Capture = result.GetValue(capture),
                Record = recordTo is null ? null : RecordTarget.From(recordTo, result.GetValue(recordFps)),
            };
            // Delivery comes first because it opens no window and records nothing; of these
            // options it reads only the data folder.
            if (result.GetValue(deliver) is int reminder)
                return NotificationDelivery.Run(options, reminder);
            // before any window: a recording that cannot be made is a bad command line
            if (options.Record is { IsFolder: false } video && RecordTarget.FindFfmpeg() is null)
            {
                Console.Error.WriteLine($"quillmora: --record {video.Path} needs the ffmpeg program, which is not on PATH: install it (Debian: apt-get install ffmpeg), or record numbered PNG files with --record FOLDER/");
                return BadOptionExitCode;
            }
            return DesktopApp.Run(options);
        });
        // Parsing runs the custom parsers and validators but not the action, so errors can be
        // printed in the program's own form first.
        ParseResult parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (ParseError error in parsed.Errors)
                Console.Error.WriteLine("quillmora: " + Describe(error));
            Console.Error.WriteLine("quillmora: see 'quillmora --help' for the options.");
            return BadOptionExitCode;
        }
        // Returns the action's exit code; the library answers --help and --version here itself.
        return parsed.Invoke();
    }

    // one line per error, naming the option when the message does not
    private static string Describe(ParseError error)
    {
        // An error can hang on the option or on its argument: validators add theirs to the option
        // result, custom parsers to the argument result, whose parent is the option. An error tied
        // to neither, such as an unknown word, leaves this null and its message goes out without a
        // prefix.
        OptionResult? option = error.SymbolResult as OptionResult ?? (error.SymbolResult as ArgumentResult)?.Parent as OptionResult;
        string message = ReaderError.OneLine(error.Message, 300);
        string? name = option?.Option.Name;
        return name is null || message.Contains(name, StringComparison.Ordinal) ? message : name + ": " + message;
    }

    /// <summary>
    /// Parses one whole number for the named option. Text that is missing, malformed or too large
    /// for an int adds an error and returns 0.
    /// </summary>
    private static int WholeNumber(ArgumentResult result, string name, bool allowNegative = false)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // NumberStyles.None takes digits only, so "-5", "+5", " 5" and "1,000" all fail.
        // AllowLeadingSign lets "-5" and "+5" through. In both styles 3000000000 fails instead of
        // wrapping round.
        NumberStyles styles = allowNegative ? NumberStyles.AllowLeadingSign : NumberStyles.None;
        if (int.TryParse(text, styles, CultureInfo.InvariantCulture, out int value) && (allowNegative || value >= 0))
            return value;
        result.AddError(allowNegative
            ? $"{name} wants a whole number from {int.MinValue} to {int.MaxValue} (got '{text}')."
            : $"{name} wants a whole number from 0 to {int.MaxValue} (got '{text}').");
        return 0;
    }

    private static int RecordRate(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Digits alone are not enough, the rate must also be in RecordTarget.Rates: "30" passes,
        // while "24" and "60.0" are errors.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int rate) && Array.IndexOf(RecordTarget.Rates, rate) >= 0)
            return rate;
        result.AddError($"--record-fps wants 30 or 60 (got '{text}').");
        return 0;
    }

    /// <summary>
    /// Checks the path before the run starts, so a long run does not end with a picture that has
    /// nowhere to go. It only looks at the disk and creates nothing.
    /// </summary>
    private static void CheckScreenshotPath(OptionResult result)
    {
        // Only a single value is examined here; any other count is left to the parser.
        if (result.Tokens.Count != 1)
            return;
        string text = result.Tokens[0].Value;
        string full;
        try
        {
            // GetFullPath throws on text that cannot be a path, and the catch turns that into an
            // ordinary command-line error.
            full = Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            result.AddError($"--screenshot '{text}' is not a usable file path: {e.Message}");
            return;
        }
        if (text.Length == 0 || Directory.Exists(full))
        {
            result.AddError($"--screenshot wants a PNG file name, not a folder (got '{text}').");
            return;
        }
        // the nearest existing ancestor must be a folder, or the file can never be written
        for (string? dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            // Missing folders are passed over on the way up. For /tmp/a/b/x.png with only /tmp
            // present, the loop tries /tmp/a/b, then /tmp/a, and accepts at /tmp.
            if (Directory.Exists(dir))
                return;
            // If /tmp/a were a file in that example, the walk would stop here with an error, since
            // no folder can exist beneath it.
            if (File.Exists(dir))
            {
                result.AddError($"--screenshot '{text}' cannot be written: '{dir}' is a file, not a folder.");
                return;
            }
        }
    }

    /// <summary>
    /// Reads WIDTHxHEIGHT, both from 64 to 16384 inclusive. Null comes with an error here, unlike
    /// the null of an omitted option.
    /// </summary>
    private static (int, int)? ParseSize(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Lower-casing first lets "540X960" work. "540" splits into one part and "540x960x2" into
        // three, so both are refused, and "540x" fails on its empty second part.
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
