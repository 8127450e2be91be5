/*
 * Turns engine textures into raylib handles for the drawing code. Get looks up or uploads a
 * texture and stamps its entry with the current frame; EndFrame advances that frame count and, on
 * some frames, frees entries whose stamp is too old; Dispose frees the rest. A returned handle can
 * be unloaded by a later Get, EndFrame or Dispose, so ask for it again at each draw instead of
 * keeping it.
 */
using Raylib_cs;
using EngineFilter = Quillmora.Engine.TextureFilter;
using EngineTexture = Quillmora.Engine.Texture;
using EngineWrap = Quillmora.Engine.TextureWrap;

namespace Quillmora.Desktop;

/// <summary>
/// GPU copies of the engine's CPU textures, uploaded on first use and again when
/// <see cref="EngineTexture.Version"/> or the sampling settings change; released when unused for a
/// while. Rows are top first on both sides, so v = 0 is the top row as the engine defines it. Main thread.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>
    /// Keyed by object identity: two textures with equal contents get separate GPU copies, and
    /// editing a texture does not disturb its lookup.
    /// </summary>
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Tested only on every 120th frame, so a texture goes after 601 to 720 idle frames: last used
    /// at frame 10, it survives frame 600 (590 idle) and is freed at 720.
    /// </summary>
    private const int EvictAfterFrames = 600;

    private readonly List<EngineTexture> _stale = [];
    private int _frame;

    public Texture2D Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture, out Entry? entry))
        {
            entry.LastUsed = _frame;
            if (entry.Version == texture.Version && entry.Filter == texture.Filter && entry.Wrap == texture.Wrap)
                return entry.Gpu;
            // Only the wrap mode differs here, and that is sampler state which can change on the
            // existing GPU texture. A new filter takes the full upload below, because Trilinear
            // needs mipmaps and those are built in Upload.
            if (entry.Version == texture.Version && entry.Width == texture.Width && entry.Height == texture.Height && entry.Filter == texture.Filter)
            {
                entry.Wrap = texture.Wrap;
                Raylib.SetTextureWrap(entry.Gpu, ToRaylib(texture.Wrap));
                return entry.Gpu;
            }
            // The entry is reused and its handle overwritten below, so the old GPU texture must be
            // freed first or it would leak.
            Raylib.UnloadTexture(entry.Gpu);
        }
        else
        {
            entry = new Entry();
            _entries.Add(texture, entry);
        }
        entry.LastUsed = _frame;
        entry.Gpu = Upload(texture);
        entry.Version = texture.Version;
        entry.Filter = texture.Filter;
        entry.Wrap = texture.Wrap;
        entry.Width = texture.Width;
        entry.Height = texture.Height;
        return entry.Gpu;
    }

    /// <summary>Call once per frame: frees textures that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
            return;
        foreach (KeyValuePair<EngineTexture, Entry> pair in _entries)
        {
            if (_frame - pair.Value.LastUsed > EvictAfterFrames)
                _stale.Add(pair.Key);
        }
        for (int i = 0; i < _stale.Count; i++)
        {
            Raylib.UnloadTexture(_entries[_stale[i]].Gpu);
            _entries.Remove(_stale[i]);
        }
        _stale.Clear();
    }

    /// <summary>
    /// Needs the GL context, so call it before the window closes.
    /// </summary>
    public void Dispose()
    {
        foreach (Entry entry in _entries.Values)
            Raylib.UnloadTexture(entry.Gpu);
        _entries.Clear();
    }

    private static Texture2D Upload(EngineTexture texture)
    {
        Texture2D gpu;
        // Pinned only for the upload. The image borrows this memory, so it must not be passed to
        // UnloadImage; it has to hold Width × Height × 4 bytes.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);     // copies the pixels to the GPU
        }
        // Must come before the filter is set: raylib falls back to bilinear when asked for
        // trilinear on a texture with a single mip level.
        if (texture.Filter == EngineFilter.Trilinear)
            Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, texture.Filter switch
        {
            EngineFilter.Point => Raylib_cs.TextureFilter.Point,
            EngineFilter.Trilinear => Raylib_cs.TextureFilter.Trilinear,
            _ => Raylib_cs.TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(gpu, ToRaylib(texture.Wrap));
        return gpu;
    }

    private static Raylib_cs.TextureWrap ToRaylib(EngineWrap wrap) =>
        wrap == EngineWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public int LastUsed;
        public int Width, Height;
        public EngineFilter Filter;
        public EngineWrap Wrap;
    }
}
