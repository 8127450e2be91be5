/*
 * Runs tweens inside a headless engine and checks their values, callbacks and handles frame by
 * frame. A test creates tweens through Tween.To or the Transform helpers, advances the host with
 * Step, StepSeconds or RunUntil, then compares the results. Expected numbers rest on 60 frames per
 * second, so Step(30) is half a second. xUnit builds a new instance for each test case, which
 * gives each one its own host and a zeroed _value, and Dispose shuts that host down afterwards.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();
    private float _value;

    /// <summary>
    /// Moments within a frame at which the timing test creates its tween; the frame count to
    /// completion must be the same for each.
    /// </summary>
    public enum StartPoint
    {
        BetweenFrames,
        InUpdate,
        InLateUpdate,
        InAnotherTweensCompletion,
    }

    [Theory]
    [InlineData(StartPoint.BetweenFrames)]
    [InlineData(StartPoint.InUpdate)]
    [InlineData(StartPoint.InLateUpdate)]
    [InlineData(StartPoint.InAnotherTweensCompletion)]
    public void Tween_EndsOnTheFrameItsDurationHasPassed_WhereverItStarted(StartPoint where)
    {
        // Stays at -1 until Begin runs, which lets RunUntil wait for the start whichever route
        // triggers it.
        int startFrame = -1;
        int completions = 0;
        List<float> seen = new();
        void Begin()
        {
            startFrame = Time.FrameCount;
            Tween.To(() => _value, v => _value = v, 1f, 0.5f).SetEase(Ease.Linear)
                .OnUpdate(() => seen.Add(_value)).OnComplete(() => completions++);
        }
        Hook hook = new GameObject("hook").AddComponent<Hook>();
        switch (where)
        {
            // Steps once before starting so that FrameCount is above zero, as the startFrame > 0
            // condition below requires.
            case StartPoint.BetweenFrames: _host.Step(); Begin(); break;
            case StartPoint.InUpdate: hook.OnUpdate = Begin; break;
            case StartPoint.InLateUpdate: hook.OnLateUpdate = Begin; break;
            case StartPoint.InAnotherTweensCompletion:
                float dummy = 0f;
                // The 0.1 second tween exists only for its completion callback, which creates the
                // measured tween while tweens are being updated.
                Tween.To(() => dummy, v => dummy = v, 1f, 0.1f).OnComplete(Begin);
                break;
        }
        _host.RunUntil(() => startFrame > 0, 1f);
        // Without this the hook would call Begin again on the next frame, adding tweens and moving
        // startFrame.
        hook.OnUpdate = hook.OnLateUpdate = null;

        _host.RunUntil(() => completions > 0, 2f);

        // 0.5 seconds at 60 frames per second is 30 frames. The first update already shows 1/30,
        // and the fifteenth, seen[14], shows 15/30 = 0.5.
        Assert.Equal(30, Time.FrameCount - startFrame);
        Assert.Equal(1f, _value);
        Assert.Equal(30, seen.Count);
        Assert.Equal(1f / 30f, seen[0], 4);
        Assert.Equal(0.5f, seen[14], 4);
        // Extra frames past the end would reveal a second completion call.
        _host.Step(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Tween_ReadsItsStartValueWhenItFirstMoves_AfterItsDelay()
    {
        _value = 10f;
        Tween tween = Tween.To(() => _value, v => _value = v, 20f, 1f).SetEase(Ease.Linear).SetDelay(0.25f);
        // Ten frames are about 0.17 seconds, still inside the 0.25 second delay, so the value must
        // be untouched.
        _host.Step(10);
        Assert.Equal(10f, _value);
        _value = 0f;                      // changed during the delay: the tween starts from here

        // Five frames use up the rest of the 15-frame delay and 30 more cover half the duration.
        // From 0 to 20 that gives 10; a start value read at creation would give 15.
        _host.Step(5 + 30);

        Assert.Equal(10f, _value, 3);
        Assert.True(tween.IsActive);
        _host.Step(30);
        Assert.Equal(20f, _value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void EndlessYoyo_GoesBackAndForthForever_WithAnUpdateEveryFrame()
    {
        int updates = 0;
        Tween tween = Tween.To(() => _value, v => _value = v, 1f, 1f).SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo).OnUpdate(() => updates++).OnComplete(() => Assert.Fail("an endless loop never completes"));

        // One sample every half second: up to 1, back down to 0, then up again, three seconds in
        // all.
        float[] expected = [0.5f, 1f, 0.5f, 0f, 0.5f, 1f];
        for (int i = 0; i < expected.Length; i++)
        {
            _host.Step(30);
            Assert.Equal(expected[i], _value, 3);
        }
        // Together with the three seconds above this makes 600 seconds, and a loop is one single
        // pass of one second, not a full round trip, hence 600 completed loops.
        _host.StepSeconds(597f);

        Assert.True(tween.IsActive);
        Assert.Equal(600, tween.CompletedLoops);
        Assert.Equal(Time.FrameCount, updates);     // started before the first frame, so it moved on every one
    }

    [Theory]
    [InlineData(3, LoopType.Restart, 1f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 1f)]
    [InlineData(0, LoopType.Yoyo, 1f)]
    public void FiniteLoops_CompleteOnceAfterEveryCycle_OnTheLastCyclesEnd(int loops, LoopType type, float final)
    {
        int completions = 0;
        Tween.To(() => _value, v => _value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        // A loop count of 0 still plays one pass, so the expected length never drops below one
        // cycle.
        int cycles = Math.Max(loops, 1);

        // Stops one frame short of the end, so the next Step proves that completion falls on
        // exactly the last frame. Two yoyo passes finish back at 0, three finish at 1.
        _host.Step(30 * cycles - 1);
        Assert.Equal(0, completions);
        _host.Step();

        Assert.Equal(1, completions);
        Assert.Equal(final, _value);
    }

    [Fact]
    public void RestartLoop_JumpsBackToTheStartEachCycle()
    {
        Tween.To(() => _value, v => _value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(3);

        // Thirty frames finish the first cycle and six more cover 6/30 of the second, giving 0.2.
        _host.Step(30 + 6);

        Assert.Equal(0.2f, _value, 3);
    }

    [Fact]
    public void Kill_StopsWhereItIs_WithoutCompletion_OrJumpsToTheEndWithIt()
    {
        // The callbacks add 1 and 10, so the total tells which of them ran: 10 means only the
        // tween killed with complete: true.
        int completions = 0;
        float other = 0f;
        Tween plain = Tween.To(() => _value, v => _value = v, 1f, 1f).OnComplete(() => completions++);
        Tween completed = Tween.To(() => other, v => other = v, 5f, 1f).OnComplete(() => completions += 10);
        _host.Step(20);
        float held = _value;

        plain.Kill();
        completed.Kill(complete: true);
        // Ninety frames outlast both one-second tweens, so a tween that survived its Kill would
        // have changed the values by now.
        _host.Step(90);

        Assert.Equal(held, _value);
        Assert.Equal(5f, other);
        Assert.Equal(10, completions);
        Assert.False(plain.IsActive);
        Assert.False(completed.IsActive);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void KillByTarget_EndsOnlyThatTargetsTweens()
    {
        Transform ball = new GameObject("ball").Transform;
        Transform other = new GameObject("other").Transform;
        Tween arc = ball.JumpTo(new Vector3(0, 0, 10), 5f, 0, 4f);
        Tween spin = ball.RotateTo(new Vector3(0, 90, 0), 4f);
        Tween slide = other.MoveTo(new Vector3(3, 0, 0), 1f);
        // A plain value tween has no target of its own; SetTarget ties it to ball, which makes it
        // the third tween that Tweens.Kill(ball) counts.
        Tween value = Tween.To(() => _value, v => _value = v, 1f, 1f).SetTarget(ball);
        _host.Step(10);
        Vector3 where = ball.Position;

        Assert.Equal(3, Tweens.Kill(ball));
        _host.Step(10);

        Assert.Equal(where, ball.Position);
        Assert.False(arc.IsActive || spin.IsActive || value.IsActive);
        Assert.True(slide.IsActive);
        Assert.False(Tweens.IsTweening(ball));
        Assert.True(Tweens.IsTweening(other));
        // The killed tweens are no longer counted, so a repeated call returns 0.
        Assert.Equal(0, Tweens.Kill(ball));
    }

    [Fact]
    public void DestroyedTarget_EndsTheTweenWithoutCompletion()
    {
        GameObject box = new("box");
        int completions = 0, updatesAfterDestroy = 0;
        bool destroyed = false;
        // This tween belongs to the Transform while the one below targets the GameObject;
        // destroying the box must end both.
        box.Transform.LocalMoveTo(new Vector3(0, 2, 0), 1f).OnComplete(() => completions++)
            .OnUpdate(() => updatesAfterDestroy += destroyed ? 1 : 0);
        float v = 0f;
        Tween.To(() => v, x => v = x, 1f, 1f).SetTarget(box).OnComplete(() => completions++);
        _host.Step(10);

        GameObject.Destroy(box);
        _host.Step();
        // Raised only after the frame following Destroy, so an update during that frame is
        // tolerated and any later one is counted.
        destroyed = true;
        _host.StepSeconds(2f);

        Assert.Equal(0, completions);
        Assert.Equal(0, updatesAfterDestroy);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void StaleHandle_DoesNothingToTheTweenThatReusedItsBody()
    {
        Tween first = Tween.To(() => _value, v => _value = v, 1f, 0.1f);
        // Outlasts the 0.1 second tween, so first is already a stale handle when second is
        // created.
        _host.StepSeconds(0.2f);
        float other = 0f;
        Tween second = Tween.To(() => other, v => other = v, 1f, 1f);

        first.Kill(complete: true);
        // If these settings reached second, endless looping would keep it active and the last
        // assertion would fail.
        first.SetEase(Ease.InBounce).SetLoops(-1);
        _host.StepSeconds(1f);

        Assert.False(first.IsActive);
        Assert.NotEqual(first, second);
        Assert.Equal(1f, other);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void Handles_ReadAsEndedOnceTheirRuntimeIsGone()
    {
        Tween tween = Tween.To(() => _value, v => _value = v, 1f, 1f).SetLoops(-1);
        _host.Step();

        // Ends the runtime while the endless tween is still running. The class's own Dispose calls
        // this again after the test, so a repeated host disposal has to be harmless.
        _host.Dispose();

        Assert.False(tween.IsActive);
    }

    [Fact]
    public void IgnoringTimeScale_KeepsMovingWhileGameTimeIsPaused()
    {
        float scaled = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => _value, v => _value = v, 1f, 1f).SetEase(Ease.Linear).SetIgnoreTimeScale();
        // Stops scaled time only; the host keeps stepping frames, and the tween that ignores the
        // scale covers 30 of its 60.
        Time.TimeScale = 0f;

        _host.Step(30);

        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, _value, 3);
    }

    [Fact]
    public void PausedTween_HoldsUntilPlayed()
    {
        Tween tween = Tween.To(() => _value, v => _value = v, 1f, 1f).SetEase(Ease.Linear);
        _host.Step(15);

        tween.Pause();
        // The 30 paused frames must not count: 15 before and 15 after the pause add up to half of
        // the one-second duration.
        _host.Step(30);
        Assert.Equal(0.25f, _value, 3);
        Assert.False(tween.IsPlaying);

        tween.Play();
        _host.Step(15);
        Assert.Equal(0.5f, _value, 3);
    }

    /// <summary>
    /// Each hop is a parabola of height 5 above the line, and a count of 0 still makes one hop. A
    /// quarter into a single hop the height is 4 * 5 * 0.25 * 0.75 = 3.75. With two hops, 0.25 is
    /// the top of the first and 0.5 is the landing between them.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 5f)]
    [InlineData(1, 0.25f, 3.75f)]
    [InlineData(2, 0.25f, 5f)]
    [InlineData(2, 0.5f, 0f)]
    public void JumpTo_HopsAboveTheStraightLine(int count, float progress, float heightAboveLine)
    {
        Transform ball = new GameObject("ball").Transform;
        ball.Position = new Vector3(0, 1, 0);
        ball.JumpTo(new Vector3(0, 1, 8), 5f, count, 4f).SetEase(Ease.Linear);

        // The jump lasts 4 seconds, or 240 frames, so progress converts directly into a frame
        // count.
        _host.Step((int)MathF.Round(progress * 240));

        Assert.Equal(8f * progress, ball.Position.Z, 3);
        Assert.Equal(1f + heightAboveLine, ball.Position.Y, 3);
        _host.StepSeconds(4f);
        Assert.Equal(new Vector3(0, 1, 8), ball.Position);
    }

    [Fact]
    public void LocalMoveTo_WithOutBack_OvershootsThenSettles()
    {
        GameObject rig = new("rig");
        // The offset parent makes local and world positions differ, so a tween that wrote world
        // coordinates would fail the final checks.
        rig.Transform.Position = new Vector3(100, 0, 0);
        Transform camera = new GameObject("camera", rig.Transform).Transform;
        camera.LocalPosition = new Vector3(0, 4.4f, -4.75f);
        float lowest = float.MaxValue;
        camera.LocalMoveTo(new Vector3(0, -0.75f, -4.75f), 0.8f).SetEase(Ease.OutBack)
            .OnUpdate(() => lowest = Math.Min(lowest, camera.LocalPosition.Y));

        _host.StepSeconds(1f);

        // The camera travels 5.15 units down, so even a 5% overshoot dips about 0.26 below the
        // target, past the required 0.2.
        Assert.True(lowest < -0.75f - 0.2f, $"lowest {lowest}");
        Assert.Equal(new Vector3(0, -0.75f, -4.75f), camera.LocalPosition);
        Assert.Equal(new Vector3(100, -0.75f, -4.75f), camera.Position);
    }

    [Fact]
    public void ScaleAndRotate_ReachTheirEnds()
    {
        Transform panel = new GameObject("panel").Transform;
        panel.LocalScale = new Vector3(0.8f);
        panel.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        panel.RotateTo(new Vector3(0, 90, 30), 0.3f);

        _host.StepSeconds(0.3f);

        Assert.Equal(Vector3.One, panel.LocalScale);
        // Compares by angle, which leaves room for rounding in the rotation's components.
        Assert.True(Rotations.Angle(Rotations.Euler(0, 90, 30), panel.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData("0%", "20%", new[] { "2%", "20", "20%" })]
    [InlineData("abc", "", new[] { "" })]
    [InlineData("", "<b>hi</b>", new[] { "<b>h</b>", "<b>hi</b>" })]
    public void ToText_RevealsCharacterByCharacter_SettingOnlyOnChange(string from, string to, string[] expected)
    {
        string label = from;
        List<string> shown = new();
        // The setter logs each call, so shown must hold one entry per changed text although 90
        // frames run. The unchanged starting text is not set again, and tags appear whole without
        // taking a step of their own.
        Tween.ToText(() => label, t => { label = t; shown.Add(t); }, to, 1.5f).SetEase(Ease.Linear);

        _host.StepSeconds(1.5f);

        Assert.Equal(expected, shown);
    }

    [Fact]
    public void ColourAndVectorTweens_InterpolateEachComponent()
    {
        Color colour = Color.Black;
        Vector2 size = Vector2.Zero;
        Tween.To(() => colour, c => colour = c, new Color(1f, 0.5f, 0f, 0f), 1f).SetEase(Ease.Linear);
        Tween.To(() => size, s => size = s, new Vector2(10, -4), 1f).SetEase(Ease.Linear);

        _host.Step(30);

        // Black starts with alpha 1 and the target has alpha 0, so halfway gives 0.5 there too.
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), colour, (a, b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.A - b.A) < 1e-3f);
        Assert.Equal(new Vector2(5, -2), size, (a, b) => Vector2.Distance(a, b) < 1e-3f);
    }

    [Fact]
    public void RunningTweens_AllocateNothingPerFrame()
    {
        // Reserves room for more than the 50 tweens created below, so that growing storage does
        // not show up in the measurement.
        Tweens.Reserve(60);
        float[] values = new float[25];
        Transform[] movers = new Transform[25];
        for (int i = 0; i < 25; i++)
        {
            // A for loop shares one i among all closures; the copy gives each tween its own index.
            int k = i;
            Tween.To(() => values[k], v => values[k] = v, 1f, 0.5f + i * 0.1f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => values[k] += 0f);
            movers[i] = new GameObject("mover").Transform;
            movers[i].JumpTo(new Vector3(i, 0, 5), 2f, 3, 1f + i * 0.05f).SetLoops(-1, LoopType.Restart);
        }
        // Warm-up frames keep one-time allocations, such as those of the first update, out of the
        // measured span.
        _host.Step(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Endless loops keep all 50 running, so a zero allocation count cannot come from tweens
        // that had simply ended.
        Assert.Equal(50, Tweens.RunningCount);
        Assert.Equal(0, allocated);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Lets a test run a delegate inside the engine's Update or LateUpdate; a null delegate does
    /// nothing.
    /// </summary>
    private sealed class Hook : Behaviour
    {
        public Action? OnUpdate;
        public Action? OnLateUpdate;

        protected override void Update() => OnUpdate?.Invoke();

        protected override void LateUpdate() => OnLateUpdate?.Invoke();
    }
}
