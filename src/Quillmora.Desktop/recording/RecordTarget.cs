namespace Quillmora.Desktop;

/// <summary>Where <c>--record</c> writes: a video file made by ffmpeg, or a folder of numbered PNG files.</summary>
internal sealed record RecordTarget(string Path, bool IsFolder, int Fps)
{
    /// <summary>The frame rates a recording can have; the game steps 1/60 s per frame either way.</summary>
    public static readonly int[] Rates = [30, 60];

    /// <summary>A path ending in a separator, or naming a folder that exists, is a PNG sequence.</summary>
    public static RecordTarget From(string text, int fps)
    {
        bool folder = text.EndsWith('/') || text.EndsWith(System.IO.Path.DirectorySeparatorChar) || Directory.Exists(text);
        return new RecordTarget(System.IO.Path.GetFullPath(text), folder, fps);
    }

    /// <summary>Full path of the ffmpeg program on PATH, or null when it is not installed.</summary>
    public static string? FindFfmpeg()
    {
        string name = OperatingSystem.IsWindows() ? "ffmpeg.exe" : "ffmpeg";
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = System.IO.Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
