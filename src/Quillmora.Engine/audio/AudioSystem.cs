namespace Quillmora.Engine;

/// <summary>
/// Drives the audio sources of one runtime in the <see cref="FramePhase.Audio"/> phase: advances the
/// play position of each live source on unscaled time, ends clips that ran out, and passes volume and
/// pitch changes to the backend. Uploads each clip to the backend on its first play. Allocates nothing
/// per frame. Main thread only.
/// </summary>
internal sealed class AudioSystem : IFrameSystem
{
    private static readonly Func<AudioSystem> _create = static () => new AudioSystem();

    private readonly List<AudioSource> _live = new(32);
    private readonly HashSet<AudioClip> _uploaded = new();
    private readonly EngineRuntime _runtime;
    private IAudioBackend _backend = new HeadlessAudioBackend();
    private float _masterVolume = 1f;
    private int _lastVoice;

    private AudioSystem() => _runtime = EngineRuntime.Current;

    /// <summary>The current runtime's system, created on first use.</summary>
    public static AudioSystem Current => EngineRuntime.Current.GetSystem(FramePhase.Audio, _create);

    /// <summary>The sound device; a <see cref="HeadlessAudioBackend"/> until the host sets its own.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == _backend)
                return;
            _backend = value;
            _uploaded.Clear();
            // what was sounding on the old device carries on, from the top, on the new one
            for (int i = 0; i < _live.Count; i++)
                _live[i].Reissue(this);
        }
    }

    /// <summary>Gain applied on top of every source's volume, 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sources whose objects are active and that are enabled.</summary>
    public int LiveCount => _live.Count;

    public void Run(float deltaTime)
    {
        float dt = _runtime.Time.UnscaledDeltaTime;
        for (int i = 0; i < _live.Count; i++)
            _live[i].Tick(dt);
        _backend.Update();
    }

    /// <summary>A fresh voice id for a source.</summary>
    public int NewVoice() => ++_lastVoice;

    /// <summary>Uploads <paramref name="clip"/> if this backend has not had it yet.</summary>
    public void EnsureUploaded(AudioClip clip)
    {
        if (_uploaded.Add(clip))
            _backend.Upload(clip);
    }

    public void Add(AudioSource source)
    {
        if (source.Slot >= 0)
            return;
        source.Slot = _live.Count;
        _live.Add(source);
    }

    public void Remove(AudioSource source)
    {
        int slot = source.Slot;
        if (slot < 0)
            return;
        int last = _live.Count - 1;
        AudioSource moved = _live[last];
        _live[slot] = moved;
        moved.Slot = slot;
        _live.RemoveAt(last);
        source.Slot = -1;
    }
}
