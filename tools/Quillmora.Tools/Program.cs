/*
 * Turns the command line into one call to a bench, level, autoplay, fuzz or kill-test command and
 * returns that command's result as the exit code. Numeric options are vetted before any command is
 * chosen, so a bad count stops the run before work starts. Each branch then reads its own options
 * through Text and Option, which supply null or a default when one is absent. Whatever matches no
 * branch falls through to the usage text and exit code 2.
 */
using Quillmora.Game;
using Quillmora.Tools.Autoplay;
using Quillmora.Tools.Bench;
using Quillmora.Tools.Fuzz;
using Quillmora.Tools.KillTest;
using Quillmora.Tools.Levels;

namespace Quillmora.Tools;

/// <summary>Entry point of <c>quillmora-tools</c>: benchmarks and content tools.</summary>
public static class Program
{
    /// <summary>
    /// The closing quotes set the margin: their indentation is stripped from each line, so no line
    /// of text may start to the left of them.
    /// </summary>
    private const string Usage = """
        usage: quillmora-tools bench core [--objects N] [--tweens N] [--animated N] [--frames N] [--json]
               quillmora-tools bench synth [--json]
               quillmora-tools bench render [--bodies N] [--frames N] [--json]
               quillmora-tools bench physics [--frames N] [--rounds N] [--ragdolls N] [--always-sweep] [--json]
               quillmora-tools bench level [--runs N] [--json]
               quillmora-tools bench game [--level N] [--seconds S] [--runs N] [--json]
               quillmora-tools levels check [--dir content/levels] [--play] [--jobs N]
               quillmora-tools levels report [--dir content/levels] [--seeds N] [--jobs N] [--png docs/difficulty.png]
               quillmora-tools autoplay --levels A-B [--json] [--dir content/levels] [--seed N] [--jobs N] [--verbose]
                                                          [--record DIR | --replay DIR]
               quillmora-tools fuzz levels|prefs|settings|remote [--runs N] [--seed S] [--dir content/levels] [--findings DIR]
               quillmora-tools killtest [--kills N] [--seed S]
        """;

    // options that take a count or a seed; a value that is not a whole number is refused, not replaced
    private static readonly string[] _numberOptions = ["--objects", "--tweens", "--animated", "--frames", "--rounds", "--runs", "--bodies", "--seed", "--kills", "--seeds", "--jobs"];

    public static int Main(string[] args)
    {
        TextWriter output = Console.Out;
        // Must run before the branches, because Option swaps an unreadable value for its default
        // without a word.
        if (BadNumber(args) is string bad)
        {
            Console.Error.WriteLine("quillmora-tools: " + bad);
            return 2;
        }
        if (args.Length >= 2 && args[0] == "bench")
        {
            bool json = args.Contains("--json");
            int frames = Option(args, "--frames", 600);
            // An unknown bench name matches no case, leaves the switch and ends at the usage text.
            switch (args[1])
            {
                case "core":
                    return CoreBench.Run(Option(args, "--objects", 2000), Option(args, "--tweens", 50), Option(args, "--animated", 200), frames, json, output);
                case "synth":
                    return SynthBench.Run(json, output);
                case "render":
                    return RenderBench.Run(Option(args, "--bodies", 40), frames, json, output);
                case "physics":
                    return PhysicsBench.Run(frames, Option(args, "--rounds", 3), Option(args, "--ragdolls", 30), args.Contains("--always-sweep"), json, output);
                // The guarded case has to stand above the plain "level" case, which would
                // otherwise take these arguments too.
                case "level" when args.Contains(LevelBench.ColdChild):
                    return LevelBench.RunColdChild(output);
                case "level":
                    return LevelBench.Run(Option(args, "--runs", 50), json, output);
                case "game":
                    // A missing or unreadable level becomes 99, then the clamp brings it into 0 to
                    // MaxLevel - 1; -5 becomes 0.
                    return GameBench.Run(Math.Clamp(int.TryParse(Text(args, "--level"), out int level) ? level : 99, 0, KeySave.MaxLevel - 1), Option(args, "--seconds", 60), Option(args, "--runs", 3), json, output);
            }
        }
        if (args.Length >= 2 && args[0] == "levels" && args[1] is "check" or "report")
        {
            string folder = Text(args, "--dir") ?? LevelsCheck.DefaultFolder;
            int jobs = Option(args, "--jobs", Environment.ProcessorCount);
            // Only "check" and "report" get this far, so the default arm is the report. For the
            // check, a job count of 0 stands for no --play.
            return args[1] switch
            {
                "check" => LevelsCheck.Run(folder, args.Contains("--play") ? jobs : 0, output, Console.Error),
                _ => LevelsReport.Run(folder, Option(args, "--seeds", 3), jobs, Text(args, "--png") ?? LevelsReport.DefaultPicture, output, Console.Error),
            };
        }
        // A range that does not parse makes the condition false, so it ends at the usage text
        // rather than in an error of its own.
        if (args.Length >= 1 && args[0] == "autoplay" && AutoplayCommand.TryParseRange(Text(args, "--levels") ?? "0-9", out int first, out int last))
        {
            // The verbose log goes to standard error, which keeps it out of the results on
            // standard output.
            var options = new AutoplayCommand.Options(Text(args, "--dir"), Option(args, "--seed", 1), args.Contains("--json"),
                args.Contains("--verbose") ? Console.Error : null, Text(args, "--record"), Text(args, "--replay"), Option(args, "--jobs", 1));
            return AutoplayCommand.Run(first, last, options, output);
        }
        if (args.Length >= 2 && args[0] == "fuzz")
        {
            return FuzzCommand.Run(args[1], Option(args, "--runs", 10_000), Option(args, "--seed", 1),
                Text(args, "--dir") ?? LevelsCheck.DefaultFolder, Text(args, "--findings") ?? "fuzz-findings", output, Console.Error);
        }
        if (args.Length >= 1 && args[0] == "killtest")
            return KillTestCommand.Run(Option(args, "--kills", 1000), Option(args, "--seed", 1), output, Console.Error);
        // Absent from the usage text; without a --dir value it is treated like an unknown command.
        if (args.Length >= 1 && args[0] == "killtest-child" && Text(args, "--dir") is string childFolder)
            return KillTestChild.Run(childFolder, output);
        Console.Error.WriteLine(Usage);
        return 2;
    }

    /// <summary>
    /// Checks every occurrence of a listed option, whichever command was given, and returns the
    /// message for the first bad one, or null. A new count option must join _numberOptions to be
    /// covered.
    /// </summary>
    private static string? BadNumber(string[] args)
    {
        for (int i = 0; i < args.Length; i++)
        {
            if (Array.IndexOf(_numberOptions, args[i]) < 0)
                continue;
            // An option at the very end gets an empty value, which fails to parse and is reported.
            string value = i + 1 < args.Length ? args[i + 1] : "";
            int min = args[i] == "--seed" ? 0 : 1;
            // NumberStyles.None admits digits alone, so "-1", "+5" and "1,000" are refused, as is
            // anything above int.MaxValue.
            if (!int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) || n < min)
                return $"{args[i]} wants a whole number from {min} to {int.MaxValue} (got '{value}')";
        }
        return null;
    }

    private static string? Text(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// For the options BadNumber vets, the fallback means the option is absent. For others, such as
    /// --seconds, it also covers unreadable or negative text: "abc" gives 60, while "0" stays 0.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int value) && value >= 0 ? value : fallback;
    }
}
