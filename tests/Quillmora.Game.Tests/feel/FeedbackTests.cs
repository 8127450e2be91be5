/*
 * Checks what the player sees and hears on hits, kills and coin pickups. xUnit makes a new
 * instance for each test, so the constructor boots a fresh level of two walkers each time and
 * Dispose takes it down. A test causes an event (a lost heart, a kill, a throw, a coin), advances
 * the game through the harness, and then reads the feedback components on the canvas and the main
 * camera. Recorded sounds, health and counters are compared before and after waiting, so an effect
 * that repeats or leaves something behind also fails.
 */
using System.Globalization;

namespace Quillmora.Game.Tests.Feel;

public sealed class FeedbackTests : IDisposable
{
    private readonly GameHarness _game;

    public FeedbackTests()
    {
        _game = GameHarness.Create();
        Prefs.SetInt(KeySave.Rate, 1);   // a rated player: the first win opens the win screen, not the rating panel
        // The level is chosen before Boot, and ReachGame comes last because the tests use the
        // canvas, camera and player instances straight away.
        _game.UseLevel(TestLevels.Walkers(2));
        _game.Boot();
        _game.ReachGame();
    }

    /// <summary>
    /// Looked up at each use rather than cached, so it follows the current canvas; a missing canvas
    /// or component fails the test with a null reference.
    /// </summary>
    private static HitFeedback Feedback => CanvasManager.Instance!.GetComponent<HitFeedback>()!;

    private static CameraShake Shake => Camera.Main!.GameObject.GetComponent<CameraShake>()!;

    [Fact]
    public void LostHeart_StartsTheFlashShakeAndHurtSoundOnce()
    {
        PlayerController hand = PlayerController.Instance!;
        // Taken before the hit, because the shake moves the camera; the exact comparison at the
        // end needs the untouched position.
        Vector3 cameraAtRest = Camera.Main!.Transform.LocalPosition;
        // Drops sounds recorded while booting, so the count of one below belongs to this hit.
        GameHarness.Sound.Clear();

        // One call to Die costs one heart instead of ending the run: health is 2 here, and 1 after
        // two calls in the next test.
        hand.Die();
        _game.Step();

        Assert.Equal(2, hand.Health);
        Assert.Equal(1, Feedback.HitCount);
        Assert.True(Feedback.flash.GameObject.ActiveSelf && Feedback.flash.Color.A > 0.5f, $"flash alpha {Feedback.flash.Color.A}");
        // The step has already used up some of the shake, so a range is checked: no more than the
        // full length, with at least 0.2 s left.
        Assert.InRange(Shake.Remaining, 0.2f, HitFeedback.ShakeSeconds);
        Assert.Equal(1, GameHarness.Sound.CountPlays(ClipCatalogue.Shared.Hurt));

        _game.StepSeconds(1f);

        // Checked again after a second of frames, to show that a single hit is not counted or
        // sounded again while its effects play out.
        Assert.Equal(1, Feedback.HitCount);
        Assert.Equal(0f, Shake.Remaining);
        Assert.False(Feedback.flash.GameObject.ActiveSelf);
        Assert.Equal(cameraAtRest, Camera.Main.Transform.LocalPosition);   // the shake leaves nothing behind
        Assert.Equal(1, GameHarness.Sound.CountPlays(ClipCatalogue.Shared.Hurt));
    }

    [Fact]
    public void LastHeart_KeepsTheEdgesPulsing_AndAHitAfterTheLevelEndsShowsNothing()
    {
        PlayerController hand = PlayerController.Instance!;
        hand.Die();
        hand.Die();
        // Waits out the hit flash, so that what is still visible is the weaker warning for the
        // last heart. Its alpha pulses, hence a range below and not one value.
        _game.StepSeconds(1f);

        Assert.Equal(1, hand.Health);
        Assert.True(Feedback.flash.GameObject.ActiveSelf, "the low-heart warning shows");
        Assert.InRange(Feedback.flash.Color.A, 0.05f, 0.3f);

        GameHarness.Kill(2);                  // the level is won (a counted win with no body: no slow motion); blows cost nothing
        hand.Die();
        _game.Step();

        // Still 2 from the two hits before the win: the third Die neither registers as a hit nor
        // takes the last heart.
        Assert.Equal(2, Feedback.HitCount);
        Assert.Equal(1, hand.Health);
    }

    [Fact]
    public void WinningKill_RunsSlowly_ButTheWinScreenKeepsItsGameTimeTimings()
    {
        WinManager win = CanvasManager.Instance!.WinUI.GetComponent<WinManager>()!;
        GameObject[] walkers = TestLevels.Members(0);
        walkers[0].GetComponent<EnemyBase>()!.Die();
        _game.StepSeconds(0.5f);
        Assert.Equal(1f, Time.TimeScale);     // only the kill that wins slows time

        walkers[1].GetComponent<EnemyBase>()!.Die();
        // Both clocks are read at the same moment, before any frame runs, so the game-time and
        // real-time spans below share one starting point.
        float wonAt = Time.Now, wonAtReal = Time.UnscaledNow;
        _game.Step();

        Assert.True(win.GameObject.ActiveSelf, "the win screen opens at the winning kill, as before");
        Assert.Equal(WinSlowMotion.SlowScale, Time.TimeScale);
        // X and Y are zero while Z stays 1, so the screen is active but flattened to nothing until
        // its opening animation scales it up.
        Assert.Equal(Vector3.Zero with { Z = 1f }, win.Transform.LocalScale);   // not drawn yet

        _game.RunUntil(() => win.Main.ActiveSelf, maxSeconds: 3f);

        Assert.Equal(2f, Time.Now - wonAt, 0.02f);                  // the celebration lasts its 2 s of game time
        // Game time advances 2 s while the unscaled clock passes 2.2 s, so the slowed stretch must
        // have added more than about 0.2 s of real time.
        Assert.True(Time.UnscaledNow - wonAtReal > 2.2f, "the slow motion took real time on top");
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(Vector3.One, win.Transform.LocalScale);
    }

    [Fact]
    public void ThrownWalker_StrikingAnother_BurstsAndShakesWhereItHits_AndTwoQuickKillsMakeACombo()
    {
        ImpactFeedback impacts = CanvasManager.Instance!.GetComponent<ImpactFeedback>()!;
        GameObject[] walkers = TestLevels.Members(0);
        EnemyBase thrown = walkers[0].GetComponent<EnemyBase>()!, struck = walkers[1].GetComponent<EnemyBase>()!;
        _game.StepSeconds(0.2f);
        // the first walker is flung sideways into the second, as a throw leaves it: a live missile in flight
        struck.Rig.Position = new Vector3(0f, 0f, 6f);                 // within the throw range of the origin
        // The gap is 3 units and the speed set below is 30 units a second, so contact comes after
        // roughly 0.1 s, well inside the 1 s limit.
        thrown.Rig.Position = struck.Rig.Position + new Vector3(-3f, 0f, 0f);
        thrown.OutlineShow();
        thrown.GetThrow(thrown.Rig.Position + new Vector3(-10f, 1f, -30f));
        thrown.Rig.UseGravity = false;
        // Set after GetThrow, so this sideways velocity replaces whatever the throw gave; with
        // gravity off the body flies level into the second walker.
        thrown.Rig.Velocity = new Vector3(30f, 0f, 0f);

        _game.Step();
        Assert.True(thrown.Anim.GetBool(EnemyAnimations.Flying), "a thrown walker flies limp");
        _game.RunUntil(() => !struck.Alive, maxSeconds: 1f);
        // RunUntil stops as soon as the struck walker is dead, so one more frame lets the feedback
        // catch up before it is read.
        _game.Step();

        Assert.True(impacts.BurstCount >= 1, "a burst where the thrown body struck");
        GameObject burst = Array.Find(impacts.bursts, b => b.ActiveSelf)!;
        Assert.True(Vector3.Distance(burst.Transform.Position, struck.Transform.Position) < 2.5f, $"burst at {burst.Transform.Position}");
        Assert.True(Shake.Remaining > 0f);
        Assert.False(thrown.Alive);
        Assert.False(thrown.Anim.GetBool(EnemyAnimations.Flying));   // dead: the ragdoll has it now
        // Both walkers died, the struck one and the thrown one, and close enough in time to count
        // as one chain of two.
        Assert.Equal(2, impacts.Chain);
        Assert.True(impacts.combo.GameObject.ActiveSelf);
        Assert.Equal("Double!", impacts.combo.Value);
    }

    [Fact]
    public void KillsFarApart_MakeNoCombo()
    {
        ImpactFeedback impacts = CanvasManager.Instance!.GetComponent<ImpactFeedback>()!;
        GameObject[] walkers = TestLevels.Members(0);
        walkers[0].GetComponent<EnemyBase>()!.Die();
        // Waiting 0.1 s past the window makes the second kill start a new chain at 1 instead of
        // raising the old one to 2.
        _game.StepSeconds(ImpactFeedback.ComboWindow + 0.1f);
        walkers[1].GetComponent<EnemyBase>()!.Die();
        _game.Step();

        Assert.Equal(1, impacts.Chain);
        Assert.False(impacts.combo.GameObject.ActiveSelf);
        // These walkers die by a direct call with no thrown body striking them, so no impact burst
        // is due.
        Assert.Equal(0, impacts.BurstCount);
    }

    [Fact]
    public void CollectedCoin_FliesToTheCounter_WhichThenCountsUp_WhileTheBalanceLabelStaysTrue()
    {
        CanvasManager canvas = CanvasManager.Instance!;
        CoinCounter counter = canvas.GetComponent<CoinCounter>()!;
        int before = GameManager.Coin;
        GameObject walker = TestLevels.Members(0)[0];
        GameObject coin = GameObject.Instantiate(PropPrefabs.CreateCoin(), walker.Transform.Position, Quaternion.Identity);

        // The coin object goes inactive when it is collected, which is the moment the checks below
        // need.
        _game.RunUntil(() => !coin.ActiveSelf, maxSeconds: 1f);

        // The balance changes at once while the animated number lags: starting from 0, the label
        // already holds "5" while Displayed is still 0.
        Assert.Equal((before + 5).ToString(CultureInfo.InvariantCulture), canvas.txtCoin.Value);
        Assert.Equal(1, counter.InFlight);
        Assert.Equal(before, counter.Displayed);                    // the number waits for the coin to arrive
        Assert.True(Array.Exists(counter.flyers, f => f.GameObject.ActiveSelf));

        _game.StepSeconds(CoinCounter.FlightSeconds);
        Assert.Equal(0, counter.InFlight);
        // Sampled just as the flight ends. For a start of 0 it may be 0 to 4 but not yet 5, which
        // tells a running count from a jump.
        int shownAfterArrival = counter.Displayed;
        _game.StepSeconds(1f);

        Assert.InRange(shownAfterArrival, before, before + 4);      // counting, not jumping
        Assert.Equal(before + 5, counter.Displayed);
        Assert.Equal(1f, canvas.txtCoin.Color.A);                   // the true label is back once the count ends
        Assert.False(counter.shown.GameObject.ActiveSelf);
    }

    public void Dispose() => _game.Dispose();
}
