/*
 * Checks how the frozen blocks of a tower come loose. Each block belongs to one of two groups:
 * RaiseGradFrist frees the blocks made with first set to true, RaiseGrad the others. A thrown body
 * that hits a frozen block frees that block's whole group wherever it stands, while a blast frees
 * just the blocks it reaches. The tests build columns with Tower, let them settle, cause a hit, a
 * blast or an event, and then read IsGrab and the body's state.
 */
namespace Quillmora.Game.Tests.Items;

public sealed class TowerTests : IDisposable
{
    private readonly GameHarness _arena = GameHarness.Arena();
    private readonly PoolManager _pool;

    public TowerTests() => _pool = Explosives.Pool(_arena);

    // A column of frozen blocks standing at (x, 0, z), as a level builds it.
    private static ItemTowerDestructible[] Tower(float x, float z, int rows, bool first)
    {
        var blocks = new ItemTowerDestructible[rows];
        // Blocks are spaced by their height plus a gap, so row 0 stands on the ground and row 3 at
        // three such steps. The array runs from bottom to top.
        float step = ExplosivePrefabs.BlockSize.Y + ExplosivePrefabs.BlockGap;
        for (int row = 0; row < rows; row++)
            blocks[row] = GameHarness.SpawnProp<ItemTowerDestructible>(ExplosivePrefabs.CreateTowerBlock(first, row), new Vector3(x, row * step, z));
        return blocks;
    }

    /// <summary>
    /// Both conditions are needed, because a block that was switched off and on again has IsGrab
    /// false while its body still moves freely.
    /// </summary>
    private static bool IsFrozen(ItemTowerDestructible block) => !block.IsGrab && block.Rig.IsKinematic;

    // the group of the tower that is hit; the other tower (of the other group) and a far one of the hit group
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThrownBody_HittingAFrozenPiece_FreesItsWholeGroup_AndNoOther(bool first)
    {
        // Three towers tell the rules apart: the one that is hit, one of the other group that must
        // stay frozen, and a distant one of the same group that must come free without being
        // touched.
        ItemTowerDestructible[] hit = Tower(0f, 14f, 4, first);
        ItemTowerDestructible[] other = Tower(-4f, 20f, 3, !first);
        ItemTowerDestructible[] far = Tower(4f, 24f, 3, first);
        _arena.StepSeconds(0.3f);

        // The barrel needs about 0.25 s for the 5 m to the tower, so the hit falls within the 0.4
        // s stepped next.
        Explosives.Missile(_arena, new Vector3(0f, 0.9f, 9f), new Vector3(0f, 0f, 20f));
        _arena.StepSeconds(0.4f);

        Assert.All(hit, b => Assert.True(b.IsGrab && !b.Rig.IsKinematic && b.Rig.Constraints == RigidbodyConstraints.None));
        Assert.All(far, b => Assert.True(b.IsGrab));
        Assert.All(other, b => Assert.True(IsFrozen(b)));
        _arena.StepSeconds(1.5f);
        // Row 3 started at three block heights plus the gaps, so ending 0.3 m below three block
        // heights means it really fell and was not merely unfrozen.
        Assert.True(hit[3].Transform.Position.Y < 3f * ExplosivePrefabs.BlockSize.Y - 0.3f, "the top block did not fall");
    }

    [Fact]
    public void Blast_FreesOnlyThePiecesInsideItsVolume_OfEitherGroup()
    {
        ItemTowerDestructible[] low = Tower(0f, 16f, 8, first: true);
        ItemTowerDestructible[] beside = Tower(1.5f, 16f, 2, first: false);
        _arena.StepSeconds(0.3f);

        // The blast point lies between the two columns, a little over 2 m from the foot of each,
        // so both groups have blocks in reach.
        _pool.OnBoomFire(new Vector3(0.8f, 0f, 14f));
        _arena.StepSeconds(0.1f);

        Assert.All(beside, b => Assert.True(b.IsGrab));
        for (int row = 0; row < low.Length; row++)
        {
            // the blast sphere reaches about three metres from the ground at its point
            bool inside = row * ExplosivePrefabs.BlockSize.Y < 2f;
            bool outside = row * ExplosivePrefabs.BlockSize.Y > 3.2f;
            // Rows that start between 2 m and 3.2 m are left unchecked, since the edge of the
            // sphere passes there and either result is acceptable.
            if (inside || outside)
                Assert.True(low[row].IsGrab == inside, $"row {row}: freed {low[row].IsGrab}");
        }
    }

    [Fact]
    public void HitOnAFreePiece_RaisesNoEvent()
    {
        ItemTowerDestructible[] tower = Tower(0f, 14f, 2, first: true);
        _arena.StepSeconds(0.3f);
        // Frees the tower before the counter is attached, so this call is not counted itself.
        ActionBase.RaiseGradFrist();
        _arena.StepSeconds(1f);
        int raised = 0;
        void Count() => raised++;
        ActionBase.Ac_GradFrist += Count;
        // Both group events are counted, so a raise for the wrong group would be noticed too.
        ActionBase.Ac_Grad += Count;

        Explosives.Missile(_arena, new Vector3(0f, 0.3f, 9f), new Vector3(0f, 0f, 20f));
        _arena.StepSeconds(0.5f);

        Assert.True(tower[0].IsGrab);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void FrozenPiece_IsNotTakenByTheHand_UntilItIsFree()
    {
        ItemTowerDestructible block = Tower(0f, 10f, 1, first: false)[0];
        _arena.StepSeconds(0.3f);
        SmoothMove follower = block.GetComponent<SmoothMove>()!;

        // Pressing on a frozen block must leave the player without a target. The press is then
        // released so that the second one starts afresh.
        _arena.PressOn(follower);
        Assert.Null(_arena.Player.Target);
        _arena.Release();

        // The block was made with first set to false, so this is the event that frees it.
        ActionBase.RaiseGrad();
        _arena.StepSeconds(0.5f);
        _arena.PressOn(follower);
        Assert.Same(follower, _arena.Player.Target);
        Assert.Equal(KeySave.TagNone, block.Tag);
    }

    [Fact]
    public void Reactivation_MakesAPieceUntakeable_WithoutFreezingItsBodyAgain()
    {
        ItemTowerDestructible block = Tower(0f, 10f, 1, first: true)[0];
        _arena.Step();
        ActionBase.RaiseGradFrist();
        Assert.True(block.IsGrab);

        // Switching the object off and on resets IsGrab but leaves the body as the event set it,
        // so the two do not always change together.
        block.GameObject.SetActive(false);
        block.GameObject.SetActive(true);

        Assert.False(block.IsGrab);
        Assert.False(block.Rig.IsKinematic);
        Assert.Equal(RigidbodyConstraints.None, block.Rig.Constraints);
    }

    public void Dispose() => _arena.Dispose();
}
