using System.Buffers.Binary;

namespace Quillmora.Engine;

/// <summary>
/// A sound held in memory as 32-bit float PCM in [−1, 1], channels interleaved. Immutable once made:
/// backends upload it on first use and never look at the samples again, so do not edit the array
/// after the clip has been played. Safe to share between sources and runtimes.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Makes a clip over <paramref name="samples"/> (kept, not copied).</summary>
    /// <param name="name">Label for logs and recordings.</param>
    /// <param name="sampleRate">Frames per second, 8000 to 192000.</param>
    /// <param name="channels">1 (mono) or 2 (stereo, interleaved left then right).</param>
    /// <param name="samples">Interleaved samples; the length must be a whole number of frames.</param>
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sampleRate, 192000);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip is mono or stereo");
        if (samples.Length % channels != 0)
            throw new ArgumentException("the sample count is not a whole number of frames", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    /// <summary>Label for logs and recordings.</summary>
    public string Name { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Interleaved float samples in [−1, 1]. Treat as read-only.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Duration in seconds at normal pitch.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>Samples converted to signed 16-bit, clipped to the 16-bit range, for backends that want integers.</summary>
    public short[] ToPcm16()
    {
        short[] pcm = new short[Samples.Length];
        for (int i = 0; i < Samples.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(Samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    /// <summary>The clip as the bytes of a 16-bit PCM RIFF/WAVE file (for streaming loaders that read files).</summary>
    public byte[] EncodeWav()
    {
        const int HeaderBytes = 44;
        int dataBytes = Samples.Length * 2;
        byte[] wav = new byte[HeaderBytes + dataBytes];
        Span<byte> s = wav;
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], SampleRate * Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        short[] pcm = ToPcm16();
        for (int i = 0; i < pcm.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderBytes + i * 2)..], pcm[i]);
        return wav;
    }

    /// <summary>Name, length in seconds, sample rate and channel count, for logs.</summary>
    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
