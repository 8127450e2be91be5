using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quillmora.Desktop;

/// <summary>
/// Checks and tweaks made before raylib starts: raylib crashes instead of failing when it cannot
/// open a window, and software GL is slow under glibc's default allocation thresholds.
/// </summary>
internal static unsafe partial class NativeGuards
{
    private const int MallocTrimThreshold = -1;
    private const int MallocMmapThreshold = -3;

    /// <summary>
    /// Returns why no X11 window can be opened, or null when one can. raylib's GLFW is built for
    /// X11 only and segfaults when the display is missing, so this runs before the window opens.
    /// </summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }
                ? "quillmora: no X11 display (DISPLAY is not set); this build needs X11 or XWayland."
                : "quillmora: no display (DISPLAY is not set); run it in a desktop session or under xvfb-run.";
        }
        try
        {
            nint x = XOpenDisplay(0);
            if (x == 0)
                return $"quillmora: cannot open the X display '{display}'.";
            _ = XCloseDisplay(x);
        }
        catch (DllNotFoundException)
        {
            return "quillmora: libX11.so.6 is missing (install libx11-6).";
        }
        return null;
    }

    /// <summary>
    /// Keeps glibc from serving llvmpipe's large per-frame buffers with mmap and munmap, which
    /// tripled the frame time under software GL. Harmless with hardware drivers.
    /// </summary>
    public static void TuneAllocator()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            _ = mallopt(MallocMmapThreshold, 32 << 20);
            _ = mallopt(MallocTrimThreshold, 256 << 20);
        }
        catch (DllNotFoundException)
        {
            // not glibc (musl): nothing to tune
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    /// <summary>Silences libasound's own stderr chatter when there is no sound card.</summary>
    public static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            _ = snd_lib_error_set_handler(&IgnoreAlsaError);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
