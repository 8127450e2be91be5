using System.Runtime.InteropServices;
using Quillmora.Engine;
using Raylib_cs;

namespace Quillmora.Desktop;

/// <summary>
/// The sound card through raylib: clips uploaded once as sounds with a few aliases each, so
/// one-shots of the same clip overlap; looping sounds as music streams over a pinned WAV copy
/// (a raylib sound cannot loop). With no device, or muted, every call does nothing. Main thread.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IDisposable
{
    private const int VoicesPerClip = 4;

    private readonly Dictionary<AudioClip, Voices> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<Loop> _loops = [];

    public RaylibAudioDevice(bool mute)
    {
        if (mute)
            return;
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
            Log.Warning("no sound device: playing silently");
    }

    /// <summary>True when sound really reaches a device.</summary>
    public bool IsReady { get; }

    /// <summary>Volume of everything, 0..1.</summary>
    public float MasterVolume
    {
        get => IsReady ? Raylib.GetMasterVolume() : 0f;
        set
        {
            if (IsReady)
                Raylib.SetMasterVolume(Math.Clamp(value, 0f, 1f));
        }
    }

    /// <summary>Uploads <paramref name="clip"/> now rather than on its first play.</summary>
    public void Prepare(AudioClip clip) => _ = VoicesOf(clip);

    /// <summary>Plays <paramref name="clip"/> once, mixed over whatever plays; volume 0..1, pitch 1 = normal.</summary>
    public void PlayOneShot(AudioClip clip, float volume, float pitch = 1f, float pan = 0.5f)
    {
        if (!IsReady)
            return;
        Voices? voices = VoicesOf(clip);
        if (voices is null)
            return;
        Sound voice = voices.Next();
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(voice, Math.Clamp(pitch, 0.1f, 4f));
        Raylib.SetSoundPan(voice, Math.Clamp(pan, 0f, 1f));
        Raylib.PlaySound(voice);
    }

    /// <summary>Starts <paramref name="clip"/> looping; returns a handle for volume and stop, or -1 when silent.</summary>
    public int StartLoop(AudioClip clip, float volume, float pitch = 1f)
    {
        if (!IsReady)
            return -1;
        byte[] wav = clip.EncodeWav();
        var pin = GCHandle.Alloc(wav, GCHandleType.Pinned);
        Music music;
        fixed (byte* ext = ".wav"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)pin.AddrOfPinnedObject(), wav.Length);
        if (!Raylib.IsMusicValid(music))
        {
            pin.Free();
            Log.Warning($"cannot stream '{clip.Name}'");
            return -1;
        }
        music.Looping = true;
        Raylib.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
        Raylib.SetMusicPitch(music, Math.Clamp(pitch, 0.1f, 4f));
        Raylib.PlayMusicStream(music);
        int slot = _loops.FindIndex(static l => !l.Active);
        var loop = new Loop { Music = music, Pin = pin, Active = true };
        if (slot < 0)
        {
            _loops.Add(loop);
            return _loops.Count - 1;
        }
        _loops[slot] = loop;
        return slot;
    }

    public void SetLoopVolume(int handle, float volume)
    {
        if (handle >= 0 && handle < _loops.Count && _loops[handle].Active)
            Raylib.SetMusicVolume(_loops[handle].Music, Math.Clamp(volume, 0f, 1f));
    }

    public void SetLoopPaused(int handle, bool paused)
    {
        if (handle < 0 || handle >= _loops.Count || !_loops[handle].Active)
            return;
        if (paused)
            Raylib.PauseMusicStream(_loops[handle].Music);
        else
            Raylib.ResumeMusicStream(_loops[handle].Music);
    }

    public void StopLoop(int handle)
    {
        if (handle < 0 || handle >= _loops.Count || !_loops[handle].Active)
            return;
        Loop loop = _loops[handle];
        Raylib.StopMusicStream(loop.Music);
        Raylib.UnloadMusicStream(loop.Music);
        loop.Pin.Free();
        _loops[handle] = default;
    }

    /// <summary>Feeds the streams; call once per frame.</summary>
    public void Update()
    {
        for (int i = 0; i < _loops.Count; i++)
        {
            if (_loops[i].Active)
                Raylib.UpdateMusicStream(_loops[i].Music);
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _loops.Count; i++)
            StopLoop(i);
        foreach (Voices voices in _clips.Values)
            voices.Unload();
        _clips.Clear();
        if (IsReady)
            Raylib.CloseAudioDevice();
    }

    private Voices? VoicesOf(AudioClip clip)
    {
        if (!IsReady)
            return null;
        if (_clips.TryGetValue(clip, out Voices? voices))
            return voices;
        short[] pcm = clip.ToPcm16();
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,   // raylib's frame count: samples per channel
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);       // copies the samples
        }
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Warning($"cannot load the sound '{clip.Name}'");
            _clips.Add(clip, voices = new Voices([]));
            return voices;
        }
        var all = new Sound[VoicesPerClip];
        all[0] = sound;
        for (int i = 1; i < all.Length; i++)
            all[i] = Raylib.LoadSoundAlias(sound);
        voices = new Voices(all);
        _clips.Add(clip, voices);
        return voices;
    }

    private sealed class Voices(Sound[] sounds)
    {
        private int _next;

        public Sound Next()
        {
            // a free voice if there is one, else the one started longest ago
            for (int i = 0; i < sounds.Length; i++)
            {
                int k = (_next + i) % sounds.Length;
                if (!Raylib.IsSoundPlaying(sounds[k]))
                {
                    _next = (k + 1) % sounds.Length;
                    return sounds[k];
                }
            }
            Sound oldest = sounds[_next];
            _next = (_next + 1) % sounds.Length;
            return oldest;
        }

        public void Unload()
        {
            for (int i = sounds.Length - 1; i >= 1; i--)
                Raylib.UnloadSoundAlias(sounds[i]);
            if (sounds.Length > 0)
                Raylib.UnloadSound(sounds[0]);
        }
    }

    private struct Loop
    {
        public Music Music;
        public GCHandle Pin;
        public bool Active;
    }
}
