namespace Quillmora.Game;

/// <summary>Shows the in-play hint only while the hand is playing, so it is gone under the win and lose screens.</summary>
public sealed class PlayHint : Behaviour
{
    public GameObject hint = null!; // set by the prefab

    protected override void Update()
    {
        bool show = PlayerController.IsPlay && PlayerController.Alive;
        if (hint.ActiveSelf != show)
            hint.SetActive(show);
    }
}
