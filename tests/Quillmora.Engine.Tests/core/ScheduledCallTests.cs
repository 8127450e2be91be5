/*
 * Tests delayed calls and repeating steps that a behaviour schedules on itself. The Caller logs
 * the frame number of its calls, and tests step the host and compare those frames with the
 * expected ones. They cover timing against an equal coroutine wait, the ways a pending call ends,
 * handles that outlive their call, and allocation once warm. Frame counting starts at the first
 * step, so a call scheduled after one step belongs to frame 1.
 */
namespace Quillmora.Engine.Tests.Core;

public sealed class ScheduledCallTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();
    private readonly Caller _caller;

    public ScheduledCallTests() => _caller = new GameObject("caller").AddComponent<Caller>();

    public void Dispose() => _host.Dispose();

    public sealed class Caller : Behaviour
    {
        /// <summary>
        /// Room for 64 entries up front, so logging does not grow the list during the allocation
        /// test.
        /// </summary>
        public readonly List<int> Calls = new(64);
        /// <summary>
        /// Both delegates are built once in the constructor, so scheduling them again creates no
        /// new ones.
        /// </summary>
        public readonly Action Call;
        public readonly Func<Wait?> Step;
        public int StepsLeft;
        public Wait StepWait;
        public int SequenceEndFrame;

        public Caller()
        {
            Call = () => Calls.Add(Time.FrameCount);
            Step = () =>
            {
                Calls.Add(Time.FrameCount);
                // Null ends the repetition. With StepsLeft at 3, two calls return a wait and the
                // third returns null, making three calls.
                return --StepsLeft > 0 ? StepWait : (Wait?)null;
            };
        }

        public IEnumerator<Wait> WaitThenMark(float seconds)
        {
            yield return Wait.Seconds(seconds);
            SequenceEndFrame = Time.FrameCount;
        }
    }

    /// <summary>
    /// The expected frame is 1 plus the frames the delay spans: 0.5 s at 60 frames per second is
    /// 30, giving 31; 4.1 s is 246, giving 247; at half time scale 0.5 s takes 60, giving 61.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f / 60f, 1f, 31)]
    [InlineData(4.1f, 1f / 60f, 1f, 247)]    // float steps must not slip a frame
    [InlineData(0f, 1f / 60f, 1f, 2)]        // a zero delay still waits for the next frame
    [InlineData(0.5f, 1f / 60f, 0.5f, 61)]   // game time: the time scale stretches it
    public void Schedule_RunsOnTheFrameAnEqualWaitResumes(float seconds, float frameTime, float timeScale, int expectedFrame)
    {
        _host.FrameTime = frameTime;
        Time.TimeScale = timeScale;
        _host.Step();
        // Started in the same frame with the same delay, the coroutine serves as the yardstick for
        // the scheduled call.
        _caller.StartCoroutine(_caller.WaitThenMark(seconds));
        ScheduledCall call = _caller.Schedule(_caller.Call, seconds);
        Assert.True(call.IsPending);
        // More frames than the longest case needs, so a call that wrongly repeated would show up
        // as well.
        _host.Step(300);

        Assert.Equal([expectedFrame], _caller.Calls);
        Assert.Equal(_caller.SequenceEndFrame, _caller.Calls[0]);
        Assert.False(call.IsPending);
    }

    /// <summary>
    /// Frames for three calls beginning in frame 1; a wait of 0.05 s spans three frames of 1/60 s,
    /// hence 1, 4, 7.
    /// </summary>
    public static TheoryData<string, int[]> StepWaits() => new()
    {
        { "next frame", [1, 2, 3] },
        { "0.05 s", [1, 4, 7] },
    };

    [Theory]
    [MemberData(nameof(StepWaits))]
    public void StartSteps_RunsAtOnce_ThenAfterEachReturnedWait_UntilNull(string wait, int[] expectedFrames)
    {
        _host.Step();
        _caller.StepsLeft = 3;
        _caller.StepWait = wait == "next frame" ? Wait.NextFrame : Wait.Seconds(0.05f);
        ScheduledCall call = _caller.StartSteps(_caller.Step);
        // The first step runs inside StartSteps, before the host moves on.
        Assert.Equal([1], _caller.Calls);
        _host.Step(10);

        Assert.Equal(expectedFrames, _caller.Calls);
        Assert.False(call.IsPending);
        Assert.Equal(0, _host.Runtime.RunningSequenceCount);
    }

    public static TheoryData<string, bool> Endings() => new()
    {
        { "deactivate", false }, { "deactivate", true },
        { "destroy", false }, { "destroy", true },
        { "cancel", false }, { "cancel", true },
        { "stop all", false }, { "stop all", true },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void PendingCall_Ends_WithItsOwnerOrOnCancel(string ending, bool repeating)
    {
        // Large enough that the steps never end by themselves; only the chosen ending can stop
        // them.
        _caller.StepsLeft = int.MaxValue;
        ScheduledCall call = repeating ? _caller.StartSteps(_caller.Step) : _caller.Schedule(_caller.Call, 0.1f);
        // This is 1 for repeating steps, which have already run once, and 0 for a delayed call.
        int callsBefore = _caller.Calls.Count;
        switch (ending)
        {
            case "deactivate":
                _caller.GameObject.SetActive(false);
                break;
            case "destroy":
                GameObject.Destroy(_caller.GameObject);
                break;
            case "cancel":
                _caller.Cancel(call);
                break;
            default:
                _caller.StopAllCoroutines();
                break;
        }
        _host.Step();
        // Activating the owner again must not revive a call that ended when it was deactivated.
        if (ending == "deactivate")
            _caller.GameObject.SetActive(true);
        _host.Step(20);

        // destruction waits for the frame end, so a repeating call still runs in that frame
        int lastCalls = ending == "destroy" && repeating ? 1 : 0;
        Assert.False(call.IsPending);
        Assert.Equal(callsBefore + lastCalls, _caller.Calls.Count);
        Assert.Equal(0, _host.Runtime.RunningSequenceCount);
    }

    [Fact]
    public void StaleOrForeignHandle_CannotCancelTheRecordLentAgain()
    {
        Caller other = new GameObject("other").AddComponent<Caller>();
        ScheduledCall spent = _caller.Schedule(_caller.Call, 0f);
        _host.Step(2);                                   // run and swept: its record is free again
        ScheduledCall fresh = _caller.Schedule(_caller.Call, 0.05f);
        ScheduledCall overlapping = _caller.Schedule(_caller.Call, 0.05f);
        // Neither cancel may take effect: one handle's call has already run, and the other belongs
        // to a different owner. Had either worked, one of the two calls due in frame 5 (2 plus
        // three frames) would be missing.
        _caller.Cancel(spent);
        other.Cancel(fresh);
        _host.Step(10);

        Assert.False(spent.IsPending);
        Assert.Equal([1, 5, 5], _caller.Calls);
        Assert.False(overlapping.IsPending);
    }

    [Fact]
    public void ScheduledCalls_AllocateNothing_OnceWarm_OnAnOwnerThatReserved()
    {
        RunRound(_caller);                               // warm-up: lends the records the rounds need
        Caller fresh = new GameObject("fresh").AddComponent<Caller>();
        // A round starts four sequences before the host steps: the repeating steps, two delayed
        // calls and the cancelled one.
        fresh.ReserveSequences(4);

        long before = GC.GetAllocatedBytesForCurrentThread();
        RunRound(fresh);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Three steps and two delayed calls; the cancelled call adds none.
        Assert.Equal(5, fresh.Calls.Count);
        Assert.Equal(0, allocated);
    }

    private void RunRound(Caller caller)
    {
        caller.StepsLeft = 3;
        caller.StartSteps(caller.Step);
        caller.Schedule(caller.Call, 0.05f);
        caller.Cancel(caller.Schedule(caller.Call, 0.05f));
        caller.Schedule(caller.Call, 0.1f);
        // Ten frames outlast the longest delay, 0.1 s or six frames, so nothing from this round is
        // still pending.
        _host.Step(10);
    }
}
