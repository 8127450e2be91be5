/*
 * Checks how an AudioClip derives its length from interleaved samples, which shapes its
 * constructor refuses, and the header fields and samples that EncodeWav writes.
 */
using System.Buffers.Binary;

namespace Quillmora.Engine.Tests;

public sealed class AudioClipTests
{
    [Fact]
    public void Clip_ReportsFramesAndLength()
    {
        // 22050 samples over 2 channels make 11025 frames, which last half a second at 22050 Hz.
        AudioClip stereo = new("s", 22050, 2, new float[22050]);

        Assert.Equal(11025, stereo.FrameCount);
        Assert.Equal(0.5f, stereo.Length);
    }

    /// <summary>
    /// The rows break one rule each: three channels, a rate of 4000, and 5 samples that do not
    /// divide into 2 channels.
    /// </summary>
    [Theory]
    [InlineData(44100, 3, 6)]
    [InlineData(4000, 1, 6)]
    [InlineData(44100, 2, 5)]
    public void Clip_RejectsBadShapes(int rate, int channels, int samples) =>
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", rate, channels, new float[samples]));

    [Fact]
    public void EncodeWav_WritesA16BitRiffFile_ClippingOutOfRangeSamples()
    {
        AudioClip clip = new("w", 44100, 1, [0f, 0.5f, -1f, 2f]);

        byte[] wav = clip.EncodeWav();

        // A 44-byte header, then 4 samples of 2 bytes.
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        short[] pcm = new short[4];
        for (int i = 0; i < 4; i++)
            pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i));
        // The scale is 32767: 0.5 gives 16383.5, rounded to 16384, -1 gives -32767, and 2 is
        // clamped to full scale.
        Assert.Equal([0, 16384, -32767, 32767], pcm);
    }
}
