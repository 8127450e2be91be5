/*
 * Checks the player's aiming beam: its texture tiling and scrolling, its end points, its rebuild
 * after an upgrade, and the sound chosen for a model. The beam tests hold the pointer down and
 * step the arena, because the beam is shown by a hold frame; the sound test calls a static lookup
 * and needs no frame.
 */
namespace Quillmora.Game.Tests.Body;

public sealed class LaserTests : IDisposable
{
    private readonly GameHarness _arena = GameHarness.Arena();

    // pointer positions over empty ground and sky, so the beam ends at the carry point
    [Theory]
    [InlineData(540f, 1300f)]
    [InlineData(100f, 1700f)]
    [InlineData(1000f, 700f)]
    public void Beam_RepeatsItsTextureOncePerThreeMetres_AndScrollsAtEightPerSecond(float x, float y)
    {
        _arena.Pointer.Press(new Vector2(x, y));
        _arena.Step(3);
        LineRenderer line = _arena.Player.line!;
        Material material = line.SharedMaterial!;
        // Read before one more frame is stepped, so the later difference is the scroll of a single
        // frame: 8 / 60, about 0.133 texture widths, downwards.
        float offset = material.MainTextureOffset.X;

        _arena.Step();

        Assert.True(_arena.Player.ParentLaser!.ActiveSelf);
        Assert.Null(_arena.Player.Target);
        float length = Vector3.Distance(line.GetPosition(0), line.GetPosition(1));
        // One repeat per three metres: a 6 m beam needs a horizontal scale of 2, while the
        // vertical scale stays 1.
        Assert.Equal(length / 3f, material.MainTextureScale.X, 4);
        Assert.Equal(1f, material.MainTextureScale.Y);
        Assert.Equal(offset - 8f / 60f, material.MainTextureOffset.X, 4);
        // the line starts at the fingertip (as it was before the hand turned along it) and stops a
        // metre short of the carry point
        Assert.True(Vector3.Distance(_arena.Player.Finger.Transform.Position, line.GetPosition(0)) < 0.05f);
        Vector3 toEnd = _arena.Player.PointControll - line.GetPosition(0);
        Assert.Equal(toEnd.Length() - 1f, length, 3);
    }

    [Fact]
    public void LaserUpgrade_WhileAiming_RebuildsTheBeamHidden_UntilTheNextHoldFrame()
    {
        _arena.Pointer.Press(new Vector2(540f, 1300f));
        _arena.Step(2);
        // The level is stored under the composed key for skill 1, and SetLaser is then called
        // without a frame in between, so the hidden state can be seen before the next hold frame
        // shows the beam again.
        Prefs.SetInt(KeySave.Composed(KeySave.Skill, 1), 3);

        _arena.Player.SetLaser();

        Assert.Equal(3, _arena.Player.IndexLaser);
        Assert.False(_arena.Player.ParentLaser!.ActiveSelf);
        Assert.Same(_arena.Player.ParentLaser.Transform, _arena.Player.beam!.Transform.Parent);
        // An instantiated object carries a "(Clone)" suffix, which is stripped to compare the
        // prefab's own name.
        Assert.Equal("BeamLine_3", _arena.Player.beam.Name.Replace("(Clone)", "").Trim());
        _arena.Step();
        Assert.True(_arena.Player.ParentLaser.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(11, 3)]
    [InlineData(12, 0)]
    [InlineData(15, 2)]
    [InlineData(16, 1)]
    [InlineData(19, 2)]
    public void LaserSound_FollowsTheModel(int model, int sound) => Assert.Equal(sound, PlayerController.LaserSound(model));

    public void Dispose() => _arena.Dispose();
}
