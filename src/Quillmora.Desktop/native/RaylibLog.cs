using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillmora.Desktop;

/// <summary>
/// Receives raylib's log lines. raylib carries on after GLFW or the GL context fails and then
/// crashes, so a fatal line ends the process here with a clear message and exit code 3.
/// </summary>
internal static unsafe class RaylibLog
{
    public const int FatalExitCode = 3;
    /// <summary>Receives every line raylib logs at the level set with SetTraceLogLevel. Main thread.</summary>
    public static Action<TraceLogLevel, string>? Sink { get; set; }

    /// <summary>The last line raylib logged, for a caller that needs to know whether a call it just made complained.</summary>
    public static string? LastLine { get; set; }

    public static void Install() => Raylib.SetTraceLogCallback(&OnLog);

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
        LastLine = message;
        Sink?.Invoke((TraceLogLevel)level, message);
    }
}
