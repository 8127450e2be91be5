namespace Quillmora.Game;

/// <summary>One button of the level selector: starts its level index in place of the player's progress.</summary>
public sealed class ButtonSelectLevel : Behaviour
{
    public int level;

    public void ButtonPlayLevel()
    {
        Prefs.SetInt(KeySave.IndexLevel, level);
        GameManager.IndexLevel = Prefs.GetInt(KeySave.IndexLevel, 0);
        GameManager.Instance?.LoadLevel();
    }
}
