namespace Quillmora.Game;

/// <summary>
/// One skin cell of the shop: the skin's picture, shown once the skin is owned, and the lock over it. The
/// locked look is how the cell is built; the code only ever switches a cell to the unlocked look.
/// </summary>
public sealed class ItemShop : Behaviour
{
    public Image Icon = null!; // set by the scene
    public GameObject Lock = null!; // set by the scene
    public bool IsUnlock;
    public int Index;

    /// <summary>Binds the cell to skin <paramref name="val_0"/> and reads whether that skin is owned.</summary>
    public void SetItem(int val_0)
    {
        Index = val_0;
        IsUnlock = false;
        if (Prefs.GetInt(KeySave.Composed(KeySave.Hand, val_0), 0) != 1)
            return;
        IsUnlock = true;
        Lock.SetActive(false);
        Icon.GameObject.SetActive(true);
    }

    public void Click()
    {
        AudioManager? audio = AudioManager.Instance;
        audio?.OnSound(audio.SoundButton);
        if (IsUnlock)
            ShopManager.Instance?.SelectItem(Index);
    }

    /// <summary>Owns the cell's skin from now on and saves that.</summary>
    public void Unlock()
    {
        IsUnlock = true;
        Lock.SetActive(false);
        Icon.GameObject.SetActive(true);
        Prefs.SetInt(KeySave.Composed(KeySave.Hand, Index), 1);
    }
}
