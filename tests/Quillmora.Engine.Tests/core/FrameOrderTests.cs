/*
 * Checks that the order of work within a frame comes from the phase a system is filed under, not
 * from the moment it was created. Systems are asked of the host's runtime in a shuffled order;
 * probe systems, a behaviour's callbacks and a frame-end handler then write to one shared journal,
 * whose sequence is compared with the expected frame. Further tests look up which real engine
 * system holds a phase, and that a taken phase turns a newcomer away. A new host per test keeps
 * phases filled by one test from affecting the next.
 */
namespace Quillmora.Engine.Tests.Core;

public sealed class FrameOrderTests : IDisposable
{
    /// <summary>
    /// GetValues returns the phases sorted by numeric value, so a digit in the order strings is an
    /// index into this array.
    /// </summary>
    private static readonly FramePhase[] _declared = Enum.GetValues<FramePhase>();

    private readonly HeadlessHost _host = HeadlessHost.Start();
    private readonly List<string> _journal = [];

    public void Dispose() => _host.Dispose();

    // Each digit is a phase's place in the declaration; the string is the order of creation.
    [Theory]
    [InlineData("0123456")]
    [InlineData("6543210")]
    [InlineData("3062514")]
    [InlineData("2416035")]
    public void Frame_RunsPhasesInDeclaredOrder_WhateverOrderTheSystemsWereCreatedIn(string order)
    {
        // Ties the strings to the enum: a newly added phase fails here until the strings name it
        // too.
        Assert.Equal(_declared.Length, order.Length);
        foreach (char c in order)
            CreateProbe(_declared[c - '0']);
        // Start runs only in a later step, so the journal is swapped in before any callback can
        // write to it.
        new GameObject("probe").AddComponent<Callbacks>().Journal = _journal;
        _host.Runtime.FrameEnded += () => _journal.Add("end of frame");
        // The first frame also carries Start, which launches the sequence. Clearing afterwards
        // leaves a steady frame to compare.
        _host.Step();
        _journal.Clear();

        _host.Step();

        Assert.Equal(
        [
            "FixedUpdate", "Physics", "Update", "sequence", "Completions", "Interface", "Animation", "Tweens",
            "LateUpdate", "Render", "Audio", "end of frame",
        ], _journal);
    }

    [Theory]
    [InlineData("012345")]
    [InlineData("543210")]
    [InlineData("203514")]
    [InlineData("421053")]
    public void EngineSystems_TakeTheirOwnPhase_WhateverOrderTheyWereCreatedIn(string order)
    {
        // The lambdas put off reading Current until the loop below, so the string decides the
        // order: "203514" touches animator, physics, tweens, audio, events, then render.
        Func<IFrameSystem>[] create =
        [
            () => PhysicsWorld.Current, () => EventSystem.Current, () => AnimatorSystem.Current,
            () => TweenSystem.Current, () => RenderWorld.Current, () => AudioSystem.Current,
        ];
        foreach (char c in order)
            create[c - '0']();

        Assert.IsType<PhysicsWorld>(_host.Runtime.SystemIn(FramePhase.Physics));
        Assert.Null(_host.Runtime.SystemIn(FramePhase.Completions));   // the platform's dispatcher pump
        Assert.IsType<EventSystem>(_host.Runtime.SystemIn(FramePhase.Interface));
        Assert.IsType<AnimatorSystem>(_host.Runtime.SystemIn(FramePhase.Animation));
        Assert.IsType<TweenSystem>(_host.Runtime.SystemIn(FramePhase.Tweens));
        Assert.IsType<RenderWorld>(_host.Runtime.SystemIn(FramePhase.Render));
        Assert.IsType<AudioSystem>(_host.Runtime.SystemIn(FramePhase.Audio));
    }

    [Fact]
    public void GetSystem_RefusesASecondSystemInATakenPhase()
    {
        // Reading Current fills the Animation phase before the probe asks for it.
        _ = AnimatorSystem.Current;

        var error = Assert.Throws<InvalidOperationException>(() =>
            _host.Runtime.GetSystem(FramePhase.Animation, () => new AnimationProbe(_journal)));

        // The message has to name the system that holds the phase, and the refusal must leave that
        // system in place.
        Assert.Contains(nameof(AnimatorSystem), error.Message, StringComparison.Ordinal);
        Assert.IsType<AnimatorSystem>(_host.Runtime.SystemIn(FramePhase.Animation));
    }

    private void CreateProbe(FramePhase phase)
    {
        EngineRuntime r = _host.Runtime;
        List<string> j = _journal;
        // The arms yield different probe types; the cast on the last one gives the switch the
        // common type that a discard needs.
        _ = phase switch
        {
            FramePhase.Physics => r.GetSystem(phase, () => new PhysicsProbe(j)),
            FramePhase.Completions => r.GetSystem(phase, () => new CompletionsProbe(j)),
            FramePhase.Interface => r.GetSystem(phase, () => new InterfaceProbe(j)),
            FramePhase.Animation => r.GetSystem(phase, () => new AnimationProbe(j)),
            FramePhase.Tweens => r.GetSystem(phase, () => new TweensProbe(j)),
            FramePhase.Render => r.GetSystem(phase, () => new RenderProbe(j)),
            FramePhase.Audio => (IFrameSystem)r.GetSystem(phase, () => new AudioProbe(j)),
            _ => throw new ArgumentOutOfRangeException(nameof(phase), phase, "a phase without a probe"),
        };
    }

    private sealed class Callbacks : Behaviour
    {
        /// <summary>
        /// A throwaway default; the test replaces it with its own journal.
        /// </summary>
        public List<string> Journal = [];

        protected override void Start() => StartCoroutine(Ticks());

        protected override void FixedUpdate() => Journal.Add("FixedUpdate");

        protected override void Update() => Journal.Add("Update");

        protected override void LateUpdate() => Journal.Add("LateUpdate");

        /// <summary>
        /// Never ends, and logs once per resume, which places coroutine resumption between Update
        /// and Completions in the expected frame.
        /// </summary>
        private IEnumerator<Wait> Ticks()
        {
            while (true)
            {
                Journal.Add("sequence");
                yield return Wait.NextFrame;
            }
        }
    }

    // One type per phase: the runtime keeps one system per type.
    private abstract class Probe(List<string> journal, string name) : IFrameSystem
    {
        public void Run(float deltaTime) => journal.Add(name);
    }

    private sealed class PhysicsProbe(List<string> j) : Probe(j, "Physics");

    private sealed class CompletionsProbe(List<string> j) : Probe(j, "Completions");

    private sealed class InterfaceProbe(List<string> j) : Probe(j, "Interface");

    private sealed class AnimationProbe(List<string> j) : Probe(j, "Animation");

    private sealed class TweensProbe(List<string> j) : Probe(j, "Tweens");

    private sealed class RenderProbe(List<string> j) : Probe(j, "Render");

    private sealed class AudioProbe(List<string> j) : Probe(j, "Audio");
}
