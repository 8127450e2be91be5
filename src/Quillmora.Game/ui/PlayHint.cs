namespace Quillmora.Game;

/// <summary>
/// Shows the in-play hint only while the hand is playing, so it is gone under the win and lose screens, and
/// only until the player has carried a body and let it go: after that first throw it has been learnt.
/// </summary>
public sealed class PlayHint : Behaviour
{
    public GameObject hint = null!; // set by the prefab

    private bool _holding;
    private bool _learnt;

    /// <summary>True once the player has let go of a carried body.</summary>
    public bool IsLearnt => _learnt;

    protected override void Update()
    {
        bool holding = PlayerController.Instance is { Target: not null };
        if (_holding && !holding)
            _learnt = true;
        _holding = holding;
        bool show = PlayerController.IsPlay && PlayerController.Alive && !_learnt;
        if (hint.ActiveSelf != show)
            hint.SetActive(show);
    }
}
