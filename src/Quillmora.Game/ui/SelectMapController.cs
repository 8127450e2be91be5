using System.Globalization;

namespace Quillmora.Game;

/// <summary>
/// The capture mode's level selector: copies its button template once per level index, numbered from 1,
/// into <see cref="Content"/>. The template itself is the first button and must have a
/// <see cref="ButtonSelectLevel"/> and, as its first child, a text label.
/// </summary>
public sealed class SelectMapController : Behaviour
{
    public GameObject Button = null!; // set by the scene
    public Transform Content = null!; // set by the scene

    protected override void Start()
    {
        Number(Button, 0);
        Transform template = Button.Transform;
        for (int n = 1; n <= KeySave.MaxLevel; n++)
        {
            GameObject copy = GameObject.Instantiate(Button, Content);
            Transform t = copy.Transform;
            // the template's own placement, not where the copy would land keeping its world pose
            t.LocalPosition = template.LocalPosition;
            t.LocalRotation = template.LocalRotation;
            t.LocalScale = template.LocalScale;
            Number(copy, n);
        }
    }

    private static void Number(GameObject button, int level)
    {
        string label = (level + 1).ToString(CultureInfo.InvariantCulture);
        button.Name = label;
        Transform t = button.Transform;
        if (t.ChildCount > 0 && t.GetChild(0).GameObject.GetComponent<Text>() is { } text)
            text.Value = label;
        button.GetComponent<ButtonSelectLevel>()!.level = level;
    }
}
