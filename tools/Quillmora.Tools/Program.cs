using Quillmora.Tools.Bench;

namespace Quillmora.Tools;

/// <summary>Entry point of <c>quillmora-tools</c>: benchmarks and content tools.</summary>
public static class Program
{
    private const string Usage = """
        usage: quillmora-tools bench core [--objects N] [--tweens N] [--animated N] [--frames N] [--json]
               quillmora-tools bench synth [--json]
               quillmora-tools bench render [--bodies N] [--frames N] [--json]
        """;

    public static int Main(string[] args)
    {
        TextWriter output = Console.Out;
        if (args.Length >= 2 && args[0] == "bench")
        {
            bool json = args.Contains("--json");
            int frames = Option(args, "--frames", 600);
            switch (args[1])
            {
                case "core":
                    return CoreBench.Run(Option(args, "--objects", 2000), Option(args, "--tweens", 50), Option(args, "--animated", 200), frames, json, output);
                case "synth":
                    return SynthBench.Run(json, output);
                case "render":
                    return RenderBench.Run(Option(args, "--bodies", 40), frames, json, output);
            }
        }
        Console.Error.WriteLine(Usage);
        return 2;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int value) && value > 0 ? value : fallback;
    }
}
