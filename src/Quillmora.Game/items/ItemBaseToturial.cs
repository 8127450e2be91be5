namespace Quillmora.Game;

/// <summary>A prop with a tutorial hint beside it, hidden once the player picks the prop up or hits it.</summary>
public sealed class ItemBaseToturial : ItemBase
{
    public GameObject Toturial = null!; // template data

    public override void OutlineShow()
    {
        Toturial.SetActive(false);
        base.OutlineShow();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (CompareTag(KeySave.TagRadiation))
        {
            AudioManager.Instance?.OnSoundRock();
            Impacts.RaiseThrown(collision, Transform.Position);
        }
        if (collision.GameObject.CompareTag(KeySave.TagRadiation))
            Toturial.SetActive(false);
    }
}
