/*
 * Plays engine audio through two tables: one maps a clip to its uploaded sounds, the other maps a
 * voice number to what that voice is playing. A looping play goes to a stream held by the voice,
 * any other play to a sound alias, and one-shots borrow a slot from the clip's small shared pool.
 * The pool notes which voice used each slot last, so a voice stops only the shots that are still
 * its own. Update has to run regularly, because it feeds the streams and releases those that have
 * ended. Dispose takes down voices first, then clips, then the device.
 */
using System.Runtime.InteropServices;
using Quillmora.Engine;
using Raylib_cs;

namespace Quillmora.Desktop;

/// <summary>
/// The engine's sound device on raylib. Each clip is uploaded once as a sound with a few aliases,
/// so one-shots of it overlap; a voice's own clip plays on an alias of its own, or, when looping, as
/// a music stream over a pinned WAV copy (a raylib sound cannot loop). With no device, or muted,
/// every call does nothing and the game plays silently. Main thread.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int OneShotVoicesPerClip = 4;

    /// <summary>
    /// Keyed by object identity, so two clips with the same samples are uploaded separately.
    /// Entries stay until Dispose.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];

    public RaylibAudioBackend(bool mute)
    {
        // When muted the device is never opened and IsReady stays false, which also keeps Dispose
        // from closing it.
        if (mute)
            return;
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
            Log.Warning("no sound device: playing silently");
    }

    /// <summary>True when sound really reaches a device.</summary>
    public bool IsReady { get; }

    /// <summary>
    /// Wanted only for the side effect of filling the clip table. Looping plays gain nothing from
    /// it, as they encode their own WAV copy.
    /// </summary>
    public void Upload(AudioClip clip) => _ = SoundsOf(clip);

    public void Play(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!IsReady)
            return;
        Voice v = VoiceOf(voice);
        // Frees the previous alias or stream before its fields are overwritten. One-shots started
        // by this voice play on.
        v.StopOwn();
        v.Clip = clip;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Looping = loop;
        if (loop)
        {
            v.StartStream();
            return;
        }
        ClipSounds? sounds = SoundsOf(clip);
        if (sounds is null)
            return;
        // The alias shares the samples of the main sound but has its own volume, pitch and
        // position, so voices playing one clip don't disturb each other.
        v.Own = Raylib.LoadSoundAlias(sounds.Main);
        v.HasOwn = true;
        Raylib.SetSoundVolume(v.Own, Gain(volume));
        Raylib.SetSoundPitch(v.Own, Rate(pitch));
        Raylib.PlaySound(v.Own);
    }

    public void PlayOneShot(int voice, AudioClip clip, float volume, float pitch)
    {
        if (!IsReady)
            return;
        ClipSounds? sounds = SoundsOf(clip);
        if (sounds is null)
            return;
        int k = sounds.NextFree();
        Sound s = sounds.Shots[k];
        // Taking the slot over here disowns any voice that used it before: its old record no
        // longer matches, so its Stop leaves this shot alone.
        sounds.Owner[k] = voice;
        Raylib.SetSoundVolume(s, Gain(volume));
        Raylib.SetSoundPitch(s, Rate(pitch));
        Raylib.PlaySound(s);
        Voice v = VoiceOf(voice);
        // Pruning on each new shot keeps ended ones from piling up in the list.
        v.ForgetFinishedShots(voice);
        v.Shots.Add((sounds, k));
    }

    public void Stop(int voice)
    {
        // No readiness check is needed: voices are created only after one has passed, so without a
        // device the table is empty.
        if (_voices.TryGetValue(voice, out Voice? v))
        {
            v.StopOwn();
            v.StopShots(voice);
        }
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out Voice? v))
            return;
        if (v.HasOwn)
            Raylib.PauseSound(v.Own);
        if (v.HasStream)
            Raylib.PauseMusicStream(v.Stream);
        v.Paused = true;
        // One-shots are cut off, not paused, and Resume does not bring them back.
        v.StopShots(voice);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out Voice? v) || !v.Paused)
            return;
        if (v.HasOwn)
            Raylib.ResumeSound(v.Own);
        if (v.HasStream)
            Raylib.ResumeMusicStream(v.Stream);
        v.Paused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out Voice? v))
            return;
        // Kept even when nothing is playing, since StartStream reads it if the voice later turns
        // into a stream. One-shots already sounding keep the volume they started with.
        v.Volume = volume;
        if (v.HasOwn)
            Raylib.SetSoundVolume(v.Own, Gain(volume));
        if (v.HasStream)
            Raylib.SetMusicVolume(v.Stream, Gain(volume));
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out Voice? v))
            return;
        v.Pitch = pitch;
        if (v.HasOwn)
            Raylib.SetSoundPitch(v.Own, Rate(pitch));
        if (v.HasStream)
            Raylib.SetMusicPitch(v.Stream, Rate(pitch));
    }

    public void SetLooping(int voice, bool loop)
    {
        // The clip is null for a voice that has only played one-shots, and then there is nothing
        // to loop.
        if (!_voices.TryGetValue(voice, out Voice? v) || v.Looping == loop || v.Clip is null)
            return;
        // Set before StartStream below, which copies this flag into the new stream.
        v.Looping = loop;
        if (v.HasStream)
        {
            // a stream that stops looping plays to its end and is released in Update
            Music m = v.Stream;
            m.Looping = loop;
            v.Stream = m;
        }
        else if (loop && v.HasOwn && Raylib.IsSoundPlaying(v.Own))
        {
            // raylib sounds cannot loop: carry on as a stream from the top
            v.StopOwn();
            v.StartStream();
        }
    }

    public void ReleaseVoice(int voice)
    {
        if (!_voices.Remove(voice, out Voice? v))
            return;
        v.StopOwn();
        v.StopShots(voice);
    }

    public void Update()
    {
        if (!IsReady)
            return;
        foreach (Voice v in _voices.Values)
        {
            if (!v.HasStream)
                continue;
            Raylib.UpdateMusicStream(v.Stream);
            // A paused stream also reports that it is not playing, so without the Paused test it
            // would be released and Resume would find nothing.
            if (!v.Paused && !v.Stream.Looping && !Raylib.IsMusicStreamPlaying(v.Stream))
                v.StopOwn();
        }
    }

    public void Dispose()
    {
        // Aliases go before the sounds whose samples they share, and streams before their pinned
        // buffers. One-shot slots belong to the clips and are unloaded with them.
        foreach (Voice v in _voices.Values)
            v.StopOwn();
        _voices.Clear();
        foreach (ClipSounds sounds in _clips.Values)
            sounds.Unload();
        _clips.Clear();
        if (IsReady)
            Raylib.CloseAudioDevice();
    }

    private static float Gain(float volume) => Math.Clamp(volume, 0f, 1f);

    /// <summary>
    /// The lower bound keeps the rate above zero: a pitch of 0 plays at 0.05.
    /// </summary>
    private static float Rate(float pitch) => Math.Clamp(pitch, 0.05f, 8f);

    private Voice VoiceOf(int id)
    {
        if (!_voices.TryGetValue(id, out Voice? v))
            _voices.Add(id, v = new Voice());
        return v;
    }

    /// <summary>
    /// Returns the clip's sounds, uploading them on first use, or null when there is no device or
    /// the clip failed to load.
    /// </summary>
    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (!IsReady)
            return null;
        // An empty pool marks a clip that failed earlier, so it is neither converted nor warned
        // about again.
        if (_clips.TryGetValue(clip, out ClipSounds? sounds))
            return sounds.Shots.Length == 0 ? null : sounds;
        short[] pcm = clip.ToPcm16();
        Sound main;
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
            main = Raylib.LoadSoundFromWave(wave);     // copies the samples
        }
        if (!Raylib.IsSoundValid(main))
        {
            Log.Warning($"cannot load the sound '{clip.Name}'");
            _clips.Add(clip, new ClipSounds(main, []));
            return null;
        }
        var shots = new Sound[OneShotVoicesPerClip];
        // Slot 0 is the main sound itself, so four slots need only three aliases.
        shots[0] = main;
        for (int i = 1; i < shots.Length; i++)
            shots[i] = Raylib.LoadSoundAlias(main);
        sounds = new ClipSounds(main, shots);
        _clips.Add(clip, sounds);
        return sounds;
    }

    private sealed class ClipSounds(Sound main, Sound[] shots)
    {
        /// <summary>
        /// Where the next search starts. Slots are handed out in turn, so when all are busy this
        /// one has been playing longest.
        /// </summary>
        private int _next;

        public Sound Main { get; } = main;
        public Sound[] Shots { get; } = shots;
        /// <summary>
        /// Voice number that last started each slot, parallel to Shots.
        /// </summary>
        public int[] Owner { get; } = new int[shots.Length];

        /// <summary>A one-shot voice that is silent, else the one started longest ago.</summary>
        public int NextFree()
        {
            // With _next at 1, slot 1 busy and slot 2 silent, this returns 2 and moves _next to 3.
            // If all four are busy, slot 3 is then cut short and reused, and _next wraps to 0.
            for (int i = 0; i < Shots.Length; i++)
            {
                int k = (_next + i) % Shots.Length;
                if (!Raylib.IsSoundPlaying(Shots[k]))
                {
                    _next = (k + 1) % Shots.Length;
                    return k;
                }
            }
            int oldest = _next;
            _next = (_next + 1) % Shots.Length;
            return oldest;
        }

        public void Unload()
        {
            // Stops at 1 because slot 0 is Main, which is unloaded last as the aliases use its
            // samples. A failed clip has no slots and unloads nothing.
            for (int i = Shots.Length - 1; i >= 1; i--)
                Raylib.UnloadSoundAlias(Shots[i]);
            if (Shots.Length > 0)
                Raylib.UnloadSound(Main);
        }
    }

    /// <summary>
    /// State of one voice number. It holds an alias or a stream, never both, because StopOwn runs
    /// before either is started.
    /// </summary>
    private sealed class Voice
    {
        public readonly List<(ClipSounds Sounds, int Index)> Shots = [];
        public AudioClip? Clip;
        public float Volume = 1f, Pitch = 1f;
        public bool Looping, Paused;
        public Sound Own;
        public bool HasOwn;
        public Music Stream;
        public bool HasStream;
        /// <summary>
        /// Allocated only while a stream is held; StopOwn relies on HasStream to know that it may
        /// be freed.
        /// </summary>
        private GCHandle _pin;

        /// <summary>
        /// Needs Clip to be set and the previous stream released, or the old pin would be lost.
        /// </summary>
        public void StartStream()
        {
            byte[] wav = Clip!.EncodeWav();
            _pin = GCHandle.Alloc(wav, GCHandleType.Pinned);   // the stream reads this buffer while it plays
            fixed (byte* ext = ".wav\0"u8)
                Stream = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)_pin.AddrOfPinnedObject(), wav.Length);
            if (!Raylib.IsMusicValid(Stream))
            {
                // HasStream is still false here, so StopOwn won't free this handle a second time.
                _pin.Free();
                Log.Warning($"cannot stream '{Clip.Name}'");
                return;
            }
            HasStream = true;
            Music m = Stream;
            // raylib takes the Music struct by value and reads the loop flag from it, so the flag
            // must be in the stored copy that Update passes on.
            m.Looping = Looping;
            Stream = m;
            Raylib.SetMusicVolume(Stream, Gain(Volume));
            Raylib.SetMusicPitch(Stream, Rate(Pitch));
            Raylib.PlayMusicStream(Stream);
            Paused = false;
        }

        public void StopOwn()
        {
            if (HasOwn)
            {
                Raylib.StopSound(Own);
                Raylib.UnloadSoundAlias(Own);
                HasOwn = false;
            }
            if (HasStream)
            {
                Raylib.StopMusicStream(Stream);
                Raylib.UnloadMusicStream(Stream);
                // Only after the unload, since until then the stream may still read the buffer.
                _pin.Free();
                HasStream = false;
            }
            Paused = false;
        }

        /// <summary>Drops the record of one-shots that have ended or were taken over by another voice.</summary>
        public void ForgetFinishedShots(int id)
        {
            // Runs backwards so that RemoveAt does not shift entries still to be visited.
            for (int i = Shots.Count - 1; i >= 0; i--)
            {
                (ClipSounds sounds, int k) = Shots[i];
                if (sounds.Owner[k] != id || !Raylib.IsSoundPlaying(sounds.Shots[k]))
                    Shots.RemoveAt(i);
            }
        }

        public void StopShots(int id)
        {
            for (int i = 0; i < Shots.Count; i++)
            {
                (ClipSounds sounds, int k) = Shots[i];
                // Both tests matter: a slot may since have been taken by another voice, whose shot
                // must go on playing.
                if (sounds.Owner[k] == id && Raylib.IsSoundPlaying(sounds.Shots[k]))
                    Raylib.StopSound(sounds.Shots[k]);
            }
            Shots.Clear();
        }
    }
}
