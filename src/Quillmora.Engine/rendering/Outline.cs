namespace Quillmora.Engine;

/// <summary>
/// A highlight round every renderer on this object and below it, while shown and while this component
/// is enabled and active. Renderers added below the object later are outlined too (the set is found
/// each frame). A clone starts hidden. Main thread only.
/// </summary>
public sealed class Outline : Behaviour
{
    /// <summary>Colour of the highlight.</summary>
    public Color OutlineColor = Color.FromHex("#ffc83d");
    /// <summary>Thickness in metres, outward from the surface.</summary>
    public float OutlineWidth = 0.04f;

    /// <summary>True between <see cref="Show"/> and <see cref="Remove"/>.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Turns the highlight on (again is harmless).</summary>
    public void Show() => IsShown = true;

    /// <summary>Turns the highlight off (again is harmless).</summary>
    public void Remove() => IsShown = false;

    /// <summary>The name game code uses for <see cref="Show"/>.</summary>
    public void GetOutLine() => Show();

    /// <summary>The name game code uses for <see cref="Remove"/>.</summary>
    public void ResetOutLine() => Remove();

    /// <summary>Joins the render world, so the highlight is drawn while shown and enabled.</summary>
    protected override void OnEnable() => RenderWorld.Current.Add(this);

    /// <summary>Leaves the render world; the highlight is not drawn, whatever <see cref="IsShown"/> says.</summary>
    protected override void OnDisable() => RenderWorld.Current.Remove(this);
}
