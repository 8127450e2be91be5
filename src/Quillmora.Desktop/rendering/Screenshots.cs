using System.Globalization;
using Raylib_cs;

namespace Quillmora.Desktop;

/// <summary>
/// Saves frames as PNG. raylib saves one on F12 by itself, into the working directory under a
/// name that restarts at 000 each run; the program runs inside the screenshot folder and renames
/// each such file to the next free number, so nothing is overwritten. Main thread.
/// </summary>
internal sealed class Screenshots
{
    private readonly List<string> _taken = [];

    public Screenshots(string folder)
    {
        Folder = folder;
        Directory.CreateDirectory(folder);
        Directory.SetCurrentDirectory(folder);
    }

    public string Folder { get; }

    /// <summary>Gives the files raylib saved on F12 their lasting names.</summary>
    public void KeepRaylibShots()
    {
        RaylibLog.TakeScreenshotNames(_taken);
        for (int i = 0; i < _taken.Count; i++)
        {
            string source = _taken[i];
            if (!File.Exists(source))
                continue;
            string target = NextFreeName();
            try
            {
                File.Move(source, target);
                DesktopLog.Info("screenshot saved: " + target);
            }
            catch (IOException e)
            {
                DesktopLog.Warning($"cannot rename screenshot {source}: {e.Message}");
            }
        }
        _taken.Clear();
    }

    /// <summary>
    /// Reads the canvas part of the framebuffer and writes it as PNG. Call before EndDrawing,
    /// once everything is drawn. Returns false when the file could not be written.
    /// </summary>
    public static unsafe bool Capture(in Letterbox layout, string path)
    {
        Rlgl.DrawRenderBatchActive();
        int w = layout.WindowWidth, h = layout.WindowHeight;
        var full = new Image { Data = Rlgl.ReadScreenPixels(w, h), Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Image canvas = Raylib.ImageFromImage(full, new Rectangle(layout.X, layout.Y, layout.Width, layout.Height));
        Raylib.UnloadImage(full);
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        bool ok = Raylib.ExportImage(canvas, path);
        Raylib.UnloadImage(canvas);
        if (!ok)
            DesktopLog.Error("cannot write the screenshot " + path);
        return ok;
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
