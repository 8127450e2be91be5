/*
 * Drives the player's hand model through death, revival, skin changes and poses. Death turns on
 * gravity and the collider so that the hand drops, and moves the camera; revival or a newly chosen
 * skin puts the hand back. The poses are animator triggers, checked after their blend has had time
 * to end.
 */
namespace Quillmora.Game.Tests.Body;

public sealed class HandModelTests : IDisposable
{
    private readonly GameHarness _arena = GameHarness.Arena();

    private static HandManager Hand => HandManager.Instance!;

    private static Transform MainCamera => GameHarness.Camera.Transform;

    [Fact]
    public void Death_DropsTheHand_AndMovesTheCameraDown_UntilTheNextLevel()
    {
        // A world position, used to measure the fall; the return is checked in local space, where
        // rest is zero.
        Vector3 rest = Hand.Rig.Transform.Position;

        Hand.AnimDie();
        _arena.StepSeconds(1f);

        Assert.True(Hand.Rig.UseGravity);
        Assert.True(Hand.Box.Enabled);
        Assert.True(Hand.Rig.Transform.Position.Y < rest.Y - 1f, "the hand falls");
        Assert.Equal(new Vector3(0f, -0.75f, -4.75f), MainCamera.LocalPosition);

        Hand.AnimAlive();
        _arena.Step();

        Assert.Equal(HandRigPrefab.CameraPlace, MainCamera.LocalPosition);
        Assert.False(Hand.Rig.UseGravity);
        Assert.False(Hand.Box.Enabled);
        Assert.Equal(Vector3.Zero, Hand.Rig.Transform.LocalPosition);
    }

    [Fact]
    public void SkinChosenWhileTheHandLiesDead_PutsItBackInItsRestPlace()
    {
        Hand.AnimDie();
        _arena.StepSeconds(1f);

        // No revival is called here: choosing the skin must by itself end the fall.
        Hand.SetHand(5);
        _arena.Step();

        Assert.Equal(5, Hand.IndexHand);
        Assert.Same(Hand.MarHand[5], Hand.MeshHand.SharedMaterial);
        Assert.Equal(Vector3.Zero, Hand.Rig.Transform.LocalPosition);
        Assert.False(Hand.Box.Enabled);
        Assert.Equal(KeySave.TotalHand, Hand.MarHand.Length);
    }

    // hand trigger fired; the pose state it settles in
    [Theory]
    [InlineData(KeySave.AnimPointingHand, "Pointing")]
    [InlineData(KeySave.AnimLikeHand, "Like")]
    [InlineData(KeySave.AnimIdleHand, "Idle")]
    public void PoseTrigger_EasesIntoItsPose(string trigger, string state)
    {
        // Goes to a different pose first, so that the trigger under test has a real change to
        // make: Like is entered from Pointing, the others from Like.
        Hand.SetAnim(KeySave.AnimLikeHand == trigger ? KeySave.AnimPointingHand : KeySave.AnimLikeHand);
        _arena.StepSeconds(0.5f);

        Hand.SetAnim(trigger);
        _arena.StepSeconds(0.3f);

        Assert.True(Hand.Anim.IsPlaying(state), $"playing {Hand.Anim.CurrentState?.Name}");
        // Being in the right state is not enough; the blend must also be over within 0.3 s.
        Assert.False(Hand.Anim.IsInTransition);
    }

    public void Dispose() => _arena.Dispose();
}
