/*
 * Runs AudioSource components in a headless host and checks what reaches the audio device. The
 * constructor installs a recording backend, the Source helper builds an object with its settings
 * in place before activation, and stepping the host advances playback. Assertions then compare the
 * state of the source with the events and voices the backend recorded. Audio.Backend and
 * AudioListener.Volume are static, so the tests change state that lies outside their own instance.
 */
namespace Quillmora.Engine.Tests;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();
    private readonly HeadlessAudioBackend _device = new();
    private readonly AudioClip _hum = Tone("hum", 0.5f);
    private readonly AudioClip _ping = Tone("ping", 0.1f);

    /// <summary>
    /// Field initialisers run before this body, so the host has already started when the backend is
    /// replaced.
    /// </summary>
    public AudioSourceTests() => Audio.Backend = _device;

    [Fact]
    public void PlayOneShot_MixesOverlappingShotsAtTheSourceVolume()
    {
        AudioSource source = Source(playOnAwake: false);
        source.Volume = 0.5f;

        source.PlayOneShot(_ping);
        source.PlayOneShot(_ping, 0.5f);
        source.PlayOneShot(_hum);
        _host.Step();

        List<AudioEvent> shots = _device.Events.FindAll(e => e.Kind == AudioEventKind.OneShot);
        Assert.Equal([_ping, _ping, _hum], shots.ConvertAll(e => e.Clip));
        // Each shot plays at source volume times its own scale: 0.5 × 1, 0.5 × 0.5 and 0.5 × 1.
        Assert.Equal([0.5f, 0.25f, 0.5f], shots.ConvertAll(e => e.Volume));
        Assert.All(shots, e => Assert.Equal(source.VoiceId, e.Voice));
        // One-shots share the voice id of the source but do not count as the source playing its
        // own clip.
        Assert.False(source.IsPlaying);
        // Three shots use two distinct clips, so the second ping reuses the first upload.
        Assert.Equal(2, _device.UploadCount);
    }

    [Fact]
    public void Source_IsSilentWhileInactive_AndResumesItsLoopWhenReactivated()
    {
        AudioSource source = Source(clip: _hum, loop: true);
        _host.Step(6);
        Assert.True(_device.IsSounding(source.VoiceId));
        // Taken after six steps, so it is the point in the loop that the inactive period must
        // preserve.
        float position = source.Time;

        source.GameObject.SetActive(false);
        // Both calls are made on an inactive object: neither may sound, move the position or leave
        // a one-shot queued for later.
        source.Play();
        source.PlayOneShot(_ping);
        _host.Step(30);

        Assert.False(_device.IsSounding(source.VoiceId));
        Assert.Equal(position, source.Time);
        Assert.DoesNotContain(_device.Events, e => e.Kind == AudioEventKind.OneShot);

        source.GameObject.SetActive(true);
        _host.Step();

        Assert.True(_device.IsSounding(source.VoiceId));
        Assert.True(source.IsPlaying);
        // The single Play event is the initial start. Reactivation must show up as a Resume, which
        // keeps the position, and not as a second Play from the beginning.
        Assert.Equal(1, _device.Events.Count(e => e.Kind == AudioEventKind.Play));
        Assert.Equal(AudioEventKind.Resume, _device.Events.FindLast(e => e.Kind is AudioEventKind.Resume or AudioEventKind.Play).Kind);
        Assert.True(source.Time > position);
    }

    [Fact]
    public void Source_SoundsOnlyWhileItsParentIsActive()
    {
        AudioSource hum = Source(clip: _hum, loop: true);
        GameObject beam = new("beam");
        beam.SetActive(false);
        _host.Step();

        // The source's own object stays active throughout, so silence here can only come from the
        // inactive parent.
        hum.Transform.SetParent(beam.Transform);
        _host.Step();
        Assert.False(_device.IsSounding(hum.VoiceId));

        beam.SetActive(true);
        _host.Step();
        Assert.True(_device.IsSounding(hum.VoiceId));

        beam.SetActive(false);
        _host.Step();
        Assert.False(_device.IsSounding(hum.VoiceId));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void PlayOnAwake_StartsTheClipWhenAnInactiveObjectIsActivated(bool playOnAwake, bool plays)
    {
        GameObject holder = new("holder");
        holder.SetActive(false);
        AudioSource source = holder.AddComponent<AudioSource>();
        // Set while the holder is inactive, because activation is the moment the flag is acted on.
        source.PlayOnAwake = playOnAwake;
        source.Clip = _hum;
        _host.Step();
        Assert.Empty(_device.Events);

        holder.SetActive(true);

        // Checked without a step: activation itself starts the clip.
        Assert.Equal(plays, source.IsPlaying);
        Assert.Equal(plays ? 1 : 0, _device.CountPlays(_hum));
    }

    [Fact]
    public void Clip_EndsAfterItsLength_UnlessLooping()
    {
        AudioSource once = Source(clip: _hum);
        AudioSource looped = Source(clip: _hum, loop: true);

        // 0.45 s is short of the 0.5 s clip and the next 0.1 s passes its end. The looping source
        // wraps to about 0.05 s, hence the range below.
        _host.StepSeconds(0.45f);
        Assert.True(once.IsPlaying);
        _host.StepSeconds(0.1f);

        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        Assert.InRange(looped.Time, 0f, 0.1f);
    }

    [Fact]
    public void Volume_ChangesReachTheDeviceOnce_ScaledByTheListenerAndMute()
    {
        AudioSource source = Source(clip: _hum, loop: true);
        _host.Step();

        source.Volume = 0.6f;
        // Several steps follow each change so that a volume sent again on every frame would add
        // extra events to the list.
        _host.Step(5);
        AudioListener.Volume = 0.5f;
        _host.Step(5);
        source.Mute = true;
        _host.Step();

        List<AudioEvent> changes = _device.Events.FindAll(e => e.Kind == AudioEventKind.Volume);
        // The device gets the product: 0.6, then 0.6 × 0.5 = 0.3 once the listener is halved, then
        // 0 when muted.
        Assert.Equal([0.6f, 0.3f, 0f], changes.ConvertAll(e => e.Volume));
        Assert.Equal(0f, _device.VolumeOf(source.VoiceId));
    }

    [Fact]
    public void Stop_AndDestroy_EndTheVoice()
    {
        AudioSource a = Source(clip: _hum, loop: true);
        AudioSource b = Source(clip: _hum, loop: true);
        _host.Step();

        a.Stop();
        GameObject.Destroy(b.GameObject);
        _host.Step();

        Assert.False(a.IsPlaying);
        Assert.False(_device.IsSounding(a.VoiceId));
        Assert.False(_device.IsSounding(b.VoiceId));
        Assert.Contains(_device.Events, e => e.Kind == AudioEventKind.Stop && e.Voice == b.VoiceId);
        // The stopped source still exists and counts as live; the destroyed one has left the
        // count.
        Assert.Equal(1, Audio.LiveSourceCount);
    }

    [Fact]
    public void Pause_HoldsTheClipUntilUnPause()
    {
        AudioSource source = Source(clip: _hum);
        _host.Step(3);

        source.Pause();
        float held = source.Time;
        // Ten steps would move a playing source well past the held position.
        _host.Step(10);

        Assert.True(source.IsPaused);
        Assert.Equal(held, source.Time);
        Assert.False(_device.IsSounding(source.VoiceId));

        source.UnPause();
        _host.Step();
        Assert.True(source.IsPlaying);
        Assert.True(_device.IsSounding(source.VoiceId));
    }

    [Fact]
    public void Instantiate_CopiesTheSettings_AndGivesTheCopyItsOwnVoice()
    {
        AudioSource original = Source(clip: _hum, loop: true);
        original.Volume = 0.3f;
        original.Pitch = 1.5f;
        _host.Step();

        AudioSource copy = GameObject.Instantiate(original.GameObject).GetComponent<AudioSource>()!;
        _host.Step();

        // The copy must already be playing as well, since the clip and loop flag are in place when
        // it wakes.
        Assert.Equal((_hum, 0.3f, 1.5f, true), (copy.Clip, copy.Volume, copy.Pitch, copy.Loop));
        Assert.True(copy.IsPlaying);
        Assert.NotEqual(original.VoiceId, copy.VoiceId);
        Assert.True(_device.IsSounding(copy.VoiceId));
    }

    [Fact]
    public void Backend_ChangeRestartsWhatWasPlayingOnTheNewDevice()
    {
        AudioSource source = Source(clip: _hum, loop: true);
        _host.Step();
        HeadlessAudioBackend next = new();

        Audio.Backend = next;

        // No step comes between the swap and this check, so assigning the backend must itself
        // restart the voice and upload its clip to the new device.
        Assert.True(next.IsSounding(source.VoiceId));
        Assert.Equal(1, next.UploadCount);
    }

    [Fact]
    public void PlayingSources_AllocateNothingPerFrame()
    {
        // Mixes both clips, with every third source not looping, so the measured frames cover
        // looping voices and ones whose clip ends.
        for (int i = 0; i < 20; i++)
            Source(clip: i % 2 == 0 ? _hum : _ping, loop: i % 3 != 0).Volume = 0.5f;
        // Uploads, voice starts and other first-time work happen here, before the measurement
        // begins.
        _host.Step(30);

        // The counter covers this thread only, so allocations made on other threads do not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The hold sets the length of the clip, so tests can reason in seconds: 0.5 for the hum and
    /// 0.1 for the ping.
    /// </summary>
    private static AudioClip Tone(string name, float seconds) =>
        Synth.Render(new SoundRecipe { Name = name, Layers = { new() { Hold = seconds, Envelope = Envelope.Gate } } });

    /// <summary>
    /// The holder is inactive while the component is added and configured. If it were active, the
    /// source could wake before its clip, loop and playOnAwake values were set, and the last
    /// SetActive would start nothing.
    /// </summary>
    private static AudioSource Source(AudioClip? clip = null, bool loop = false, bool playOnAwake = true)
    {
        GameObject holder = new("source");
        holder.SetActive(false);
        AudioSource source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.PlayOnAwake = playOnAwake;
        holder.SetActive(true);
        return source;
    }
}
