using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillmora.Desktop;

/// <summary>
/// Receives raylib's log lines. raylib carries on after GLFW or the GL context fails and then
/// crashes, so a fatal line ends the process here with a clear message and exit code 3.
/// Screenshots raylib takes on F12 are reported here too, so they can be renamed.
/// </summary>
internal static unsafe class RaylibLog
{
    public const int FatalExitCode = 3;
    private const string ScreenshotTaken = "Screenshot taken successfully";

    private static readonly Lock _gate = new();
    private static readonly List<string> _screenshots = [];

    /// <summary>Receives every line raylib logs at the level set with SetTraceLogLevel. Main thread.</summary>
    public static Action<TraceLogLevel, string>? Sink { get; set; }

    public static void Install() => Raylib.SetTraceLogCallback(&OnLog);

    /// <summary>Moves the names of screenshots raylib saved since the last call into <paramref name="into"/>.</summary>
    public static void TakeScreenshotNames(List<string> into)
    {
        lock (_gate)
        {
            into.AddRange(_screenshots);
            _screenshots.Clear();
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        string message = Logging.GetLogMessage((nint)format, (nint)args);
        if (message.Contains("GLFW: Failed to initialize", StringComparison.Ordinal)
            || message.Contains("Failed to create context", StringComparison.Ordinal)
            || message.Contains("Failed to initialize Window", StringComparison.Ordinal))
        {
            Console.Error.WriteLine("quillmora: cannot open an OpenGL 3.3 window: " + message);
            Environment.Exit(FatalExitCode);
        }
        int at = message.IndexOf(ScreenshotTaken, StringComparison.Ordinal);
        if (at >= 0)
        {
            // "SYSTEM: [path] Screenshot taken successfully"
            int open = message.IndexOf('[', StringComparison.Ordinal), close = message.LastIndexOf(']');
            if (open >= 0 && close > open)
            {
                lock (_gate)
                    _screenshots.Add(message[(open + 1)..close]);
            }
        }
        Sink?.Invoke((TraceLogLevel)level, message);
    }
}
