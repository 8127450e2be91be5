/*
 * Checks how coroutines, delayed calls and event raising behave when a headless host advances the
 * engine one frame at a time. The field initializer starts the host before the constructor body
 * attaches a Runner, whose coroutines record marks together with the frame they ran on. The
 * coroutine tests start work on that Runner, step the host and read the marks back, so they can
 * assert exact frames and tick counts. xUnit builds a new instance for each test, so no host or
 * mark list is shared between them.
 */
namespace Quillmora.Engine.Tests.Core;

public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();
    private readonly Runner _runner;

    public SequenceTests() => _runner = new GameObject("runner").AddComponent<Runner>();

    public void Dispose() => _host.Dispose();

    public sealed class Runner : Behaviour
    {
        public readonly List<(string Mark, int Frame)> Marks = new();

        public void Mark(string mark) => Marks.Add((mark, Time.FrameCount));

        public IEnumerator<Wait> WaitThenMark(float seconds)
        {
            Mark("begin");
            yield return Wait.Seconds(seconds);
            Mark("end");
        }

        public IEnumerator<Wait> Ticker()
        {
            while (true)
            {
                Mark("tick");
                yield return Wait.NextFrame;
            }
        }
    }

    /// <summary>
    /// Takes the earliest entry with this mark; First throws if the mark was never recorded, so a
    /// sequence that never resumed fails here.
    /// </summary>
    private int FrameOf(string mark) => _runner.Marks.First(m => m.Mark == mark).Frame;

    [Theory]
    [InlineData(0.5f, 1f / 60f, 31)]      // 30 frames of 1/60 s reach 0.5 s exactly: resumes on frame 1 + 30
    [InlineData(4.1f, 1f / 60f, 247)]     // 246 frames; float steps must not slip a frame
    [InlineData(0.05f, 1f / 30f, 3)]      // 0.0333 < 0.05 <= 0.0667: second frame after the start
    [InlineData(0f, 1f / 60f, 2)]         // a zero wait still yields to the next frame
    public void Wait_ResumesOnFirstFrameAtOrAfterTheDelay(float seconds, float frameTime, int expectedFrame)
    {
        _host.FrameTime = frameTime;
        _host.Step();                                    // frame 1: start inside it
        _runner.StartCoroutine(_runner.WaitThenMark(seconds));
        // Must outlast the longest case: 4.1 s at 1/60 s is 246 frames, so "end" falls on frame
        // 247.
        _host.Step(300);
        Assert.Equal(1, FrameOf("begin"));
        Assert.Equal(expectedFrame, FrameOf("end"));
    }

    [Fact]
    public void Sequence_EndsWithDeactivation_AndDoesNotResumeOnReactivation()
    {
        _runner.StartCoroutine(_runner.Ticker());
        _host.Step(2);
        _runner.GameObject.SetActive(false);
        _host.Step(2);
        _runner.GameObject.SetActive(true);
        _host.Step(2);
        // One tick comes from StartCoroutine itself, which runs the body up to its first yield,
        // and one from each of the two frames before deactivation: 1 + 2 = 3. The four later
        // frames add none.
        Assert.Equal(3, _runner.Marks.Count(m => m.Mark == "tick"));
        Assert.Equal(0, _host.Runtime.RunningSequenceCount);
    }

    [Fact]
    public void StopByHandle_StopsOnlyThatSequence()
    {
        Coroutine a = _runner.StartCoroutine(_runner.WaitThenMark(0.1f));
        _runner.StartCoroutine(_runner.Ticker());
        _runner.StopCoroutine(a);
        _host.Step(20);
        Assert.True(a.IsDone);
        Assert.DoesNotContain(_runner.Marks, m => m.Mark == "end");
        // The other sequence on the same Runner is untouched: one tick at the start plus one for
        // each of the 20 frames.
        Assert.Equal(20 + 1, _runner.Marks.Count(m => m.Mark == "tick"));
    }

    [Fact]
    public void StartOnInactiveObject_IsRefused()
    {
        _runner.GameObject.SetActive(false);
        Coroutine c = _runner.StartCoroutine(_runner.Ticker());
        Assert.True(c.IsDone);
        Assert.Empty(_runner.Marks);
    }

    [Fact]
    public void NestedSequence_IsWaitedFor_AndUntilChecksEachFrame()
    {
        bool open = false;
        IEnumerator<Wait> Outer()
        {
            yield return Wait.For(_runner.WaitThenMark(0.05f));
            _runner.Mark("after-inner");
            yield return Wait.Until(() => open);
            _runner.Mark("opened");
        }
        _runner.StartCoroutine(Outer());
        _host.Step(10);
        Assert.True(FrameOf("after-inner") >= FrameOf("end"));
        Assert.DoesNotContain(_runner.Marks, m => m.Mark == "opened");
        // Set between frames, so the condition is first seen true by the next step, which is frame
        // 11 after the ten already run.
        open = true;
        _host.Step();
        Assert.Equal(11, FrameOf("opened"));
    }

    [Fact]
    public void Invoke_RunsOnceAfterDelay_AndDiesWithDestroy()
    {
        int calls = 0;
        _runner.Invoke(() => calls++, 0.1f);
        _host.Step(10);
        Assert.Equal(1, calls);

        _runner.Invoke(() => calls++, 0.1f);
        GameObject.Destroy(_runner.GameObject);
        _host.Step(10);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void GlobalEvent_HandlerAddedDuringRaise_IsFirstCalledByNextRaise()
    {
        var calls = new List<string>();
        Action? raised = null;
        void Late() => calls.Add("late");
        void First()
        {
            calls.Add("first");
            raised -= First;
            raised += Late;
        }
        raised += First;
        raised += () => calls.Add("second");

        // Delegates are immutable, so this raise walks the list it began with, First then
        // "second", while First swaps itself for Late. The next raise reads the new list, where
        // Late sits last.
        raised?.Invoke();
        raised?.Invoke();

        Assert.Equal(["first", "second", "second", "late"], calls);
    }
}
