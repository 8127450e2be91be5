namespace Quillmora.Engine;

/// <summary>
/// Plays clips on its object: its own clip (looping or once, see <see cref="Play"/>) and any number of
/// overlapping one-shots (<see cref="PlayOneShot"/>). Sounds are not positional. A source sounds only
/// while its object is active and it is enabled: deactivating holds its clip (and ends its one-shots),
/// and re-activating resumes a clip that was playing, or starts the clip afresh when
/// <see cref="PlayOnAwake"/> is set and nothing was playing. Play position runs on unscaled time.
/// Main thread only.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private const float MinPitch = 0.05f;
    private const float MaxPitch = 4f;

    [Serialized] private AudioClip? _clip;
    [Serialized] private float _volume = 1f;
    [Serialized] private float _pitch = 1f;
    [Serialized] private bool _loop;
    [Serialized] private bool _playOnAwake = true;
    [Serialized] private bool _mute;

    private AudioSystem? _system;
    private int _voice;
    private bool _playing;
    private bool _paused;
    private bool _resumeOnEnable;
    private double _position;
    private float _sentVolume = -1f;
    private float _sentPitch = -1f;

    /// <summary>The source's own clip; changing it stops what was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (value == _clip)
                return;
            if (_playing)
                Stop();
            _clip = value;
        }
    }

    /// <summary>Linear volume, 0 to 1; applies to the playing clip at once and to one-shots started afterwards.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate of the clip, 0.05 to 4 (1 = normal; 2 is an octave up and twice as fast).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, MinPitch, MaxPitch);
    }

    /// <summary>Whether the clip starts over when it ends.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (value == _loop)
                return;
            _loop = value;
            if (_playing && IsLive)
                System.Backend.SetLooping(Voice, value);
        }
    }

    /// <summary>Starts the clip whenever the source becomes active with nothing playing (true by default).</summary>
    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    /// <summary>Silences the source (clip and new one-shots) without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set => _mute = value;
    }

    /// <summary>True while the clip is playing and not paused (one-shots do not count).</summary>
    public bool IsPlaying => _playing && !_paused;

    /// <summary>True while paused by <see cref="Pause"/>.</summary>
    public bool IsPaused => _playing && _paused;

    /// <summary>Seconds into the clip (at normal pitch).</summary>
    public float Time => (float)_position;

    /// <summary>The backend voice of this source, 0 until it first plays.</summary>
    public int VoiceId => _voice;

    internal int Slot { get; set; } = -1;

    private AudioSystem System => _system ??= AudioSystem.Current;

    private int Voice => _voice != 0 ? _voice : _voice = System.NewVoice();

    private float EffectiveVolume => _mute ? 0f : _volume * System.MasterVolume;

    /// <summary>Joins the audio system; resumes a clip that was playing when the object was deactivated, or starts the clip when it plays on awake.</summary>
    protected override void OnEnable()
    {
        System.Add(this);
        if (_resumeOnEnable)
        {
            _resumeOnEnable = false;
            System.Backend.Resume(Voice);
            SendLevels(force: true);
        }
        else if (!_playing && _playOnAwake && _clip is not null)
        {
            Play();
        }
    }

    /// <summary>Holds a playing clip (resumed on the next enable unless it was paused) or cuts one-shots still sounding, and leaves the audio system.</summary>
    protected override void OnDisable()
    {
        if (_playing)
        {
            System.Backend.Pause(Voice);
            _resumeOnEnable = !_paused;
        }
        else if (_voice != 0)
        {
            System.Backend.Stop(_voice);          // cuts one-shots still sounding
        }
        System.Remove(this);
    }

    /// <summary>Stops what is playing and releases the backend's voice.</summary>
    protected override void OnDestroy()
    {
        if (_voice == 0)
            return;
        if (_playing)
            System.Backend.Stop(_voice);
        System.Backend.ReleaseVoice(_voice);
        _playing = false;
        _resumeOnEnable = false;
    }

    /// <summary>Starts the clip from its beginning. Does nothing without a clip or while the source is inactive or disabled.</summary>
    public void Play()
    {
        if (_clip is null || !IsLive)
            return;
        System.EnsureUploaded(_clip);
        _playing = true;
        _paused = false;
        _position = 0.0;
        _sentVolume = EffectiveVolume;
        _sentPitch = _pitch;
        System.Backend.Play(Voice, _clip, _sentVolume, _sentPitch, _loop);
    }

    /// <summary>Stops the clip and the one-shots of this source; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        _resumeOnEnable = false;
        _playing = false;
        _paused = false;
        _position = 0.0;
        if (_voice != 0)
            System.Backend.Stop(_voice);          // also drops a clip held while the object is inactive
    }

    /// <summary>Holds the clip where it is until <see cref="UnPause"/> (one-shots end).</summary>
    public void Pause()
    {
        if (!_playing || _paused)
            return;
        _paused = true;
        _resumeOnEnable = false;
        if (IsLive)
            System.Backend.Pause(Voice);
    }

    /// <summary>Continues a paused clip.</summary>
    public void UnPause()
    {
        if (!_playing || !_paused)
            return;
        _paused = false;
        if (IsLive)
        {
            System.Backend.Resume(Voice);
            SendLevels(force: true);
        }
        else
        {
            _resumeOnEnable = true;
        }
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once at this source's volume times <paramref name="volumeScale"/>,
    /// mixed over whatever the source is playing. Does nothing while the source is inactive or disabled.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsLive)
            return;
        System.EnsureUploaded(clip);
        System.Backend.PlayOneShot(Voice, clip, EffectiveVolume * Math.Clamp(volumeScale, 0f, 1f), _pitch);
    }

    // once per frame while live: advance the clip and pass on level changes
    internal void Tick(float unscaledDeltaTime)
    {
        if (!_playing || _paused || _clip is null)
            return;
        _position += unscaledDeltaTime * _pitch;
        float length = _clip.Length;
        if (_position >= length)
        {
            if (!_loop)
            {
                _playing = false;                 // the device ends the clip by itself
                _position = 0.0;
                return;
            }
            _position = length > 0f ? _position % length : 0.0;
        }
        SendLevels(force: false);
    }

    // after a backend change: restart what was playing on the new device
    internal void Reissue(AudioSystem system)
    {
        if (!_playing || _clip is null)
            return;
        system.EnsureUploaded(_clip);
        system.Backend.Play(Voice, _clip, EffectiveVolume, _pitch, _loop);
        if (_paused)
            system.Backend.Pause(Voice);
    }

    private void SendLevels(bool force)
    {
        float volume = EffectiveVolume;
        if (force || volume != _sentVolume)
        {
            _sentVolume = volume;
            System.Backend.SetVolume(Voice, volume);
        }
        if (force || _pitch != _sentPitch)
        {
            _sentPitch = _pitch;
            System.Backend.SetPitch(Voice, _pitch);
        }
    }
}
