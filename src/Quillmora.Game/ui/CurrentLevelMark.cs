namespace Quillmora.Game;

/// <summary>
/// Marks the level being played in the level selector's row: its button turns white and the row scrolls
/// to show it, whenever the level index changes. Sits beside the <see cref="SelectMapController"/>.
/// </summary>
public sealed class CurrentLevelMark : Behaviour
{
    public ScrollRow Row = null!; // set by the scene
    public Color Normal = Color.White;
    public Color Current = Color.White;

    private int _marked = -1;
    private int _count = -1;

    protected override void Update()
    {
        Transform content = Row.Transform;
        if (_marked == GameManager.IndexLevel && _count == content.ChildCount)
            return;
        _marked = GameManager.IndexLevel;
        _count = content.ChildCount;
        for (int i = 0; i < _count; i++)
        {
            GameObject button = content.GetChild(i).GameObject;
            if (button.GetComponent<Image>() is { } face && button.GetComponent<ButtonSelectLevel>() is { } select)
                face.Color = select.level == _marked ? Current : Normal;
        }
        if (_marked < _count && !IsShown(_marked))
            Row.ScrollTo(_marked - Row.Visible / 2);
    }

    private bool IsShown(int level) =>
        level >= Row.First && level < Row.First + Row.Visible;
}
