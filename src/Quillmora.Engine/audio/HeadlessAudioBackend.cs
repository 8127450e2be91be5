namespace Quillmora.Engine;

/// <summary>
/// The backend of headless runs: plays nothing and records every request, so tests can check what
/// would have been heard. Keeps the most recent <see cref="Capacity"/> events in a ring (recording
/// allocates nothing once full) and a per-voice view of what is sounding. Main thread only.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private readonly AudioEvent[] _ring;
    private readonly Dictionary<int, VoiceView> _voices = new();
    private readonly HashSet<AudioClip> _uploaded = new();
    private int _next;

    /// <summary>Makes a recorder keeping the last <paramref name="capacity"/> events.</summary>
    public HeadlessAudioBackend(int capacity = 4096)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _ring = new AudioEvent[capacity];
    }

    /// <summary>Most events kept.</summary>
    public int Capacity => _ring.Length;

    /// <summary>Events recorded since the start or the last <see cref="Clear"/>, including those the ring has dropped.</summary>
    public int TotalCount { get; private set; }

    /// <summary>Clips uploaded so far.</summary>
    public int UploadCount => _uploaded.Count;

    /// <summary>The kept events, oldest first (a new list on every call).</summary>
    public List<AudioEvent> Events
    {
        get
        {
            int kept = Math.Min(TotalCount, _ring.Length);
            var list = new List<AudioEvent>(kept);
            int first = TotalCount <= _ring.Length ? 0 : _next;
            for (int i = 0; i < kept; i++)
                list.Add(_ring[(first + i) % _ring.Length]);
            return list;
        }
    }

    /// <summary>Forgets the recorded events (not what is sounding).</summary>
    public void Clear()
    {
        TotalCount = 0;
        _next = 0;
    }

    /// <summary>Kept plays and one-shots of <paramref name="clip"/>.</summary>
    public int CountPlays(AudioClip clip)
    {
        int count = 0;
        foreach (AudioEvent e in Events)
            if (e.Clip == clip && e.Kind is AudioEventKind.Play or AudioEventKind.OneShot)
                count++;
        return count;
    }

    /// <summary>True when <paramref name="voice"/> has its own clip playing and not held (one-shots aside).</summary>
    public bool IsSounding(int voice) => _voices.TryGetValue(voice, out VoiceView v) && v.Clip is not null && !v.Paused;

    /// <summary>Current volume of the voice's own clip, 0 when it has none.</summary>
    public float VolumeOf(int voice) => _voices.TryGetValue(voice, out VoiceView v) && v.Clip is not null ? v.Volume : 0f;

    /// <summary>Marks <paramref name="clip"/> as playable; nothing is recorded.</summary>
    public void Upload(AudioClip clip) => _uploaded.Add(clip);

    /// <summary>Records a play and makes the clip the voice's own; throws when the clip was never uploaded, as a real device would fail.</summary>
    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        RequireUploaded(clip);
        _voices[voice] = new VoiceView(clip, volume, pitch, loop, false);
        Record(AudioEventKind.Play, voice, clip, volume, pitch, loop);
    }

    /// <summary>Records a one-shot; the voice's own clip is unchanged. Throws when the clip was never uploaded.</summary>
    public void PlayOneShot(int voice, AudioClip clip, float volume, float pitch)
    {
        RequireUploaded(clip);
        Record(AudioEventKind.OneShot, voice, clip, volume, pitch, false);
    }

    /// <summary>Records a stop and forgets the voice's clip.</summary>
    public void Stop(int voice)
    {
        _voices.Remove(voice);
        Record(AudioEventKind.Stop, voice);
    }

    /// <summary>Records a pause and marks the voice's clip as held.</summary>
    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out VoiceView v))
            _voices[voice] = v with { Paused = true };
        Record(AudioEventKind.Pause, voice);
    }

    /// <summary>Records a resume and marks the voice's clip as sounding again.</summary>
    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out VoiceView v))
            _voices[voice] = v with { Paused = false };
        Record(AudioEventKind.Resume, voice);
    }

    /// <summary>Records a volume change (linear gain, 0 to 1) and keeps it in the voice's view.</summary>
    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out VoiceView v))
            _voices[voice] = v with { Volume = volume };
        Record(AudioEventKind.Volume, voice, volume: volume);
    }

    /// <summary>Records a playback-rate change (1 = normal) and keeps it in the voice's view.</summary>
    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out VoiceView v))
            _voices[voice] = v with { Pitch = pitch };
        Record(AudioEventKind.Pitch, voice, pitch: pitch);
    }

    /// <summary>Records a looping switch and keeps it in the voice's view.</summary>
    public void SetLooping(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out VoiceView v))
            _voices[voice] = v with { Loop = loop };
        Record(AudioEventKind.Looping, voice, loop: loop);
    }

    /// <summary>Forgets the voice; nothing is recorded.</summary>
    public void ReleaseVoice(int voice) => _voices.Remove(voice);

    /// <summary>Does nothing: there is no device to stream to.</summary>
    public void Update()
    {
    }

    // a real device would fail on a clip it was never given, so the recorder does too
    private void RequireUploaded(AudioClip clip)
    {
        if (!_uploaded.Contains(clip))
            throw new InvalidOperationException($"clip '{clip.Name}' was played before it was uploaded");
    }

    private void Record(AudioEventKind kind, int voice, AudioClip? clip = null, float? volume = null, float? pitch = null, bool? loop = null)
    {
        _voices.TryGetValue(voice, out VoiceView v);
        double time = EngineRuntime.HasCurrent ? Time.NowDouble : 0.0;
        int frame = EngineRuntime.HasCurrent ? Time.FrameCount : 0;
        _ring[_next] = new AudioEvent(kind, voice, clip, volume ?? v.Volume, pitch ?? v.Pitch, loop ?? v.Loop, time, frame);
        _next = (_next + 1) % _ring.Length;
        TotalCount++;
    }

    private readonly record struct VoiceView(AudioClip? Clip, float Volume, float Pitch, bool Loop, bool Paused);
}
