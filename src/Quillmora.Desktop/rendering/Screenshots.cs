using System.Globalization;
using Quillmora.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Quillmora.Desktop;

/// <summary>
/// Saves frames as PNG. raylib saves one on F12 by itself, into the working directory under a
/// name that restarts at 000 each run; the program runs inside the screenshot folder of the data
/// folder and renames each such file to the next free number, so nothing is overwritten. Main thread.
/// </summary>
internal sealed class Screenshots
{
    /// <summary>Keeps F12 shots in <paramref name="folder"/>, or in <paramref name="fallback"/> (the data folder) when that cannot be a folder.</summary>
    public Screenshots(string folder, string fallback)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot use '{folder}' for screenshots ({e.Message}); F12 screenshots go to '{fallback}'");
            folder = fallback;
        }
        Folder = folder;
        Directory.SetCurrentDirectory(folder);
    }

    public string Folder { get; }

    /// <summary>
    /// Gives the pictures raylib saved for F12 in this frame (into the working folder, which is this one) the
    /// game's names. Call after <c>EndDrawing</c> of a frame in which raylib saw F12 pressed.
    /// </summary>
    public void KeepRaylibShots()
    {
        foreach (string source in Directory.GetFiles(Folder, "screenshot*.png"))
        {
            string target = NextFreeName();
            try
            {
                File.Move(source, target);
                Log.Info("screenshot saved: " + target);
            }
            catch (IOException e)
            {
                Log.Warning($"cannot rename screenshot {source}: {e.Message}");
            }
        }
    }

    public static unsafe bool Capture(in Letterbox layout, string path)
    {
        Rlgl.DrawRenderBatchActive();
        int w = layout.WindowWidth, h = layout.WindowHeight;
        var full = new Image { Data = Rlgl.ReadScreenPixels(w, h), Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Image canvas = Raylib.ImageFromImage(full, new Rectangle(layout.X, layout.Y, layout.Width, layout.Height));
        Raylib.UnloadImage(full);
        bool ok;
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            ok = Raylib.ExportImage(canvas, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot write the screenshot {path}: {e.Message}");
            Raylib.UnloadImage(canvas);
            return false;
        }
        Raylib.UnloadImage(canvas);
        if (!ok)
            Log.Error("cannot write the screenshot " + path);
        return ok;
    }

    /// <summary>
    /// Saves the frame being drawn for an F12 tap that raylib's own check missed (it only sees a key held at
    /// the start of the frame). Call before <c>EndDrawing</c>.
    /// </summary>
    public void CaptureTap(in Letterbox layout)
    {
        string target = NextFreeName();
        if (Capture(layout, target))
            Log.Info("screenshot saved: " + target);
    }

    private string NextFreeName()
    {
        for (int n = 1; ; n++)
        {
            string candidate = Path.Combine(Folder, "quillmora-" + n.ToString("D4", CultureInfo.InvariantCulture) + ".png");
            if (!File.Exists(candidate))
                return candidate;
        }
    }
}
