using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillmora.Desktop;

/// <summary>
/// Reads a rectangle of the drawn frame back without waiting for it: each frame's pixels go into the next of
/// a ring of pixel buffers on the graphics side, and the copy that reaches memory is the one asked for
/// <see cref="Depth"/> frames earlier, long finished by then. Uses the GL entry points raylib loaded; where
/// they cannot be found, <see cref="TryCreate"/> gives null and the caller reads synchronously. Main thread.
/// </summary>
internal sealed unsafe class PixelReadBack : IDisposable
{
    /// <summary>Frames between asking for a frame's pixels and getting them.</summary>
    public const int Depth = 2;

    private const uint PixelPackBuffer = 0x88EB;
    private const uint StreamRead = 0x88E1;
    private const uint MapRead = 0x0001;
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    private readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> _readPixels;
    private readonly delegate* unmanaged<int, uint*, void> _genBuffers;
    private readonly delegate* unmanaged<int, uint*, void> _deleteBuffers;
    private readonly delegate* unmanaged<uint, uint, void> _bindBuffer;
    private readonly delegate* unmanaged<uint, nint, void*, uint, void> _bufferData;
    private readonly delegate* unmanaged<uint, nint, nint, uint, void*> _mapBufferRange;
    private readonly delegate* unmanaged<uint, byte> _unmapBuffer;
    private readonly uint[] _buffers = new uint[Depth + 1];
    private readonly int[] _frameOf = new int[Depth + 1];
    private readonly int _width;
    private readonly int _height;
    private int _asked;
    private int _drainNext = -1;

    private PixelReadBack(nint[] entries, int width, int height)
    {
        _readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)entries[0];
        _genBuffers = (delegate* unmanaged<int, uint*, void>)entries[1];
        _deleteBuffers = (delegate* unmanaged<int, uint*, void>)entries[2];
        _bindBuffer = (delegate* unmanaged<uint, uint, void>)entries[3];
        _bufferData = (delegate* unmanaged<uint, nint, void*, uint, void>)entries[4];
        _mapBufferRange = (delegate* unmanaged<uint, nint, nint, uint, void*>)entries[5];
        _unmapBuffer = (delegate* unmanaged<uint, byte>)entries[6];
        _width = width;
        _height = height;
        fixed (uint* ids = _buffers)
            _genBuffers(_buffers.Length, ids);
        for (int i = 0; i < _buffers.Length; i++)
        {
            _bindBuffer(PixelPackBuffer, _buffers[i]);
            _bufferData(PixelPackBuffer, (nint)width * height * 4, null, StreamRead);
        }
        _bindBuffer(PixelPackBuffer, 0);
    }

    /// <summary>A read-back of <paramref name="width"/> × <paramref name="height"/> pixels, or null where raylib's GL entry points are not reachable.</summary>
    public static PixelReadBack? TryCreate(int width, int height)
    {
        string[] names = ["glad_glReadPixels", "glad_glGenBuffers", "glad_glDeleteBuffers", "glad_glBindBuffer", "glad_glBufferData", "glad_glMapBufferRange", "glad_glUnmapBuffer"];
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library))
            return null;
        var entries = new nint[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // glad keeps each entry point in an exported variable, filled when the window's context was made
            if (!NativeLibrary.TryGetExport(library, names[i], out nint slot) || (entries[i] = *(nint*)slot) == 0)
                return null;
        }
        return new PixelReadBack(entries, width, height);
    }

    /// <summary>
    /// Asks for the pixels of the rectangle whose top-left corner is (<paramref name="left"/>, <paramref name="top"/>)
    /// in a window <paramref name="windowHeight"/> pixels tall, as frame <paramref name="frame"/>. When a frame asked
    /// for earlier is ready it is copied into <paramref name="rgba"/> (rows top first) and its number returned; -1 while
    /// the first frames are on their way, -2 when the graphics side could not hand a frame over.
    /// </summary>
    public int Ask(int left, int top, int windowHeight, int frame, Span<byte> rgba)
    {
        int slot = _asked % _buffers.Length;
        int done = -1;
        if (_asked >= _buffers.Length)
            done = Take(slot, rgba);
        _bindBuffer(PixelPackBuffer, _buffers[slot]);
        _readPixels(left, windowHeight - top - _height, _width, _height, Rgba, UnsignedByte, null);
        _bindBuffer(PixelPackBuffer, 0);
        _frameOf[slot] = frame;
        _asked++;
        return done;
    }

    /// <summary>
    /// At the end of a recording: copies the oldest frame still waiting into <paramref name="rgba"/> and returns
    /// its number, -1 when none is left, -2 when one could not be handed over. Ask nothing after the first call.
    /// </summary>
    public int TakeOldest(Span<byte> rgba)
    {
        if (_drainNext < 0)
            _drainNext = _asked - Math.Min(_asked, _buffers.Length);
        if (_drainNext >= _asked)
            return -1;
        return Take(_drainNext++ % _buffers.Length, rgba);
    }

    public void Dispose()
    {
        fixed (uint* ids = _buffers)
            _deleteBuffers(_buffers.Length, ids);
    }

    private int Take(int slot, Span<byte> rgba)
    {
        _bindBuffer(PixelPackBuffer, _buffers[slot]);
        byte* mapped = (byte*)_mapBufferRange(PixelPackBuffer, 0, (nint)_width * _height * 4, MapRead);
        if (mapped is not null)
        {
            int stride = _width * 4;
            // the graphics side counts rows from the bottom
            for (int y = 0; y < _height; y++)
                new ReadOnlySpan<byte>(mapped + (long)(_height - 1 - y) * stride, stride).CopyTo(rgba.Slice(y * stride, stride));
            _unmapBuffer(PixelPackBuffer);
        }
        _bindBuffer(PixelPackBuffer, 0);
        return mapped is null ? -2 : _frameOf[slot];
    }
}
