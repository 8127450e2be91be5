/*
 * Converts between PNG streams and 8-bit RGBA texture pixels. Decode collects the chunks, inflates
 * the joined image data, undoes each row's filter with Unfilter, and then has Channel turn the raw
 * samples into four bytes per pixel. Encode goes the other way with a single fixed format, and
 * WriteChunk frames each piece with its length and checksum. No state is kept between calls, and
 * both read or write the stream in order without seeking.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quillmora.Engine;

/// <summary>Reads and writes PNG files into <see cref="Texture"/>s; enough for icons and screenshots.</summary>
internal static class PngCodec
{
    private static readonly byte[] _signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Reads a whole PNG stream.</summary>
    public static Texture Decode(Stream stream)
    {
        Span<byte> header = stackalloc byte[8];
        stream.ReadExactly(header);
        if (!header.SequenceEqual(_signature))
            throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, depth = 0, colorType = 0;
        byte[] palette = [], alphas = [];
        // Image data may be split over several IDAT chunks at any byte, so they are joined here
        // and inflated as one zlib stream.
        using var compressed = new MemoryStream();
        Span<byte> chunkHeader = stackalloc byte[8];
        while (true)
        {
            stream.ReadExactly(chunkHeader);
            int length = BinaryPrimitives.ReadInt32BigEndian(chunkHeader);
            string type = System.Text.Encoding.ASCII.GetString(chunkHeader[4..]);
            var data = new byte[length];
            stream.ReadExactly(data);
            // Steps over the chunk's CRC so the next read starts at a chunk header; the buffer can
            // be reused because length and type are already taken out.
            stream.ReadExactly(chunkHeader[..4]);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(4));
                depth = data[8];
                colorType = data[9];
                if (data[12] != 0)
                    throw new InvalidDataException("interlaced PNG files are not supported");
            }
            else if (type == "PLTE")
                palette = data;
            else if (type == "tRNS")
                alphas = data;
            else if (type == "IDAT")
                compressed.Write(data);
            else if (type == "IEND")
                break;
        }
        // Samples per pixel: grey, RGB, palette index, grey with alpha, RGBA.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {colorType}") };
        int bitsPerPixel = channels * depth;
        // Rows start on a whole byte, so the bits are rounded up: 10 pixels of 1-bit grey take 2
        // bytes.
        int stride = (width * bitsPerPixel + 7) / 8;
        // The distance filters look back, in bytes; pixels smaller than a byte use 1.
        int bytesPerPixel = Math.Max(1, bitsPerPixel / 8);
        var raw = new byte[stride * height];
        // Writing left the position at the end, and inflating has to start from the beginning.
        compressed.Position = 0;
        using (var inflate = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            // Starts as zeros, which is what the format prescribes as the row above the first one.
            var previous = new byte[stride];
            var current = new byte[stride];
            for (int y = 0; y < height; y++)
            {
                // Each row is preceded by one byte naming its filter, which is not counted in
                // stride.
                int filter = inflate.ReadByte();
                inflate.ReadExactly(current);
                Unfilter(filter, current, previous, bytesPerPixel);
                // Copied out before the swap, since both row buffers are reused; the finished row
                // then serves as previous for the next.
                current.CopyTo(raw, y * stride);
                (previous, current) = (current, previous);
            }
        }
        var texture = new Texture(width, height);
        byte[] pixels = texture.Pixels;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                for (int c = 0; c < 4; c++)
                    pixels[o + c] = Channel(raw, y * stride, x, c, colorType, depth, channels, palette, alphas);
            }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Writes an 8-bit RGBA PNG, unfiltered.</summary>
    public static void Encode(Texture texture, Stream stream)
    {
        stream.Write(_signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.Height);
        // 8 bits per sample and colour type 6, RGBA. The last three bytes stay 0: standard
        // compression and filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(stream, "IHDR", header);
        using var compressed = new MemoryStream();
        // Must be disposed before ToArray, because closing it writes the last compressed bytes;
        // leaveOpen keeps the memory stream usable.
        using (var deflate = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            int stride = texture.Width * 4;
            for (int y = 0; y < texture.Height; y++)
            {
                // Filter type 0, so the row's bytes follow unchanged.
                deflate.WriteByte(0);
                deflate.Write(texture.Pixels, y * stride, stride);
            }
        }
        WriteChunk(stream, "IDAT", compressed.ToArray());
        WriteChunk(stream, "IEND", []);
    }

    /// <summary>
    /// Restores a row in place, left to right, so the left neighbour is already a final value when
    /// it is read. Sums wrap at 256: a stored 250 with a left neighbour of 10 gives 4.
    /// </summary>
    private static void Unfilter(int filter, byte[] line, byte[] previous, int bpp)
    {
        for (int i = 0; i < line.Length; i++)
        {
            // Neighbours before the start of the row count as 0.
            int left = i >= bpp ? line[i - bpp] : 0, up = previous[i], upLeft = i >= bpp ? previous[i - bpp] : 0;
            line[i] += filter switch
            {
                0 => 0,
                1 => (byte)left,
                2 => (byte)up,
                3 => (byte)((left + up) / 2),
                4 => (byte)Paeth(left, up, upLeft),
                _ => throw new InvalidDataException($"PNG filter {filter}"),
            };
        }
    }

    /// <summary>
    /// Returns whichever neighbour is closest to a + b - c, with ties going to a, then b. For 10,
    /// 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    // Output channel c (RGBA) of pixel x in one unfiltered row.
    private static byte Channel(byte[] raw, int row, int x, int c, int colorType, int depth, int channels, byte[] palette, byte[] alphas)
    {
        if (colorType == 3)
        {
            int index = Sample(raw, row, x, 0, depth, 1);
            // The alpha table may be shorter than the palette; entries beyond it are opaque.
            if (c == 3)
                return index < alphas.Length ? alphas[index] : (byte)255;
            // An index past the end of the palette gives black.
            return 3 * index + c < palette.Length ? palette[3 * index + c] : (byte)0;
        }
        bool grey = colorType is 0 or 4;
        int alphaChannel = colorType switch { 4 => 1, 6 => 3, _ => -1 };
        if (c == 3)
            return alphaChannel < 0 ? (byte)255 : Scale(Sample(raw, row, x, alphaChannel, depth, channels), depth);
        // Grey images repeat their one sample in red, green and blue.
        return Scale(Sample(raw, row, x, grey ? 0 : c, depth, channels), depth);
    }

    private static int Sample(byte[] raw, int row, int x, int channel, int depth, int channels)
    {
        if (depth == 8)
            return raw[row + x * channels + channel];
        // Samples are big-endian, so the first byte is the high one.
        if (depth == 16)
            return raw[row + (x * channels + channel) * 2];
        // Small samples are packed from the top bit down. At depth 2 with one channel, x = 5
        // starts at bit 10: byte 1, shifted right by 4, masked with 3.
        int bit = (x * channels + channel) * depth;
        return (raw[row + bit / 8] >> (8 - depth - bit % 8)) & ((1 << depth) - 1);
    }

    // 16-bit samples were already cut to their high byte; 1-, 2- and 4-bit ones are stretched to 0..255.
    private static byte Scale(int value, int depth) => depth >= 8 ? (byte)value : (byte)(value * 255 / ((1 << depth) - 1));

    private static void WriteChunk(Stream stream, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data only, while the CRC below covers type and data.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        stream.Write(word);
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        stream.Write(typeBytes);
        stream.Write(data);
        // The running value passes from type to data as if they were one array; the inversion
        // comes once, at the end.
        uint crc = Crc32(typeBytes, 0xFFFFFFFFu);
        crc = Crc32(data, crc) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        stream.Write(word);
    }

    /// <summary>
    /// Bitwise CRC-32, lowest bit first. The caller supplies the starting value and does the final
    /// inversion, which lets calls be chained.
    /// </summary>
    private static uint Crc32(byte[] data, uint crc)
    {
        for (int i = 0; i < data.Length; i++)
        {
            crc ^= data[i];
            for (int k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }
}
