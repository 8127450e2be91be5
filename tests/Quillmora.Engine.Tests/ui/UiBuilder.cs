using System.Numerics;

namespace Quillmora.Engine.Tests.Ui;

/// <summary>Small helpers that build interface objects the way prefab code does.</summary>
internal static class UiBuilder
{
    public static Canvas ScreenCanvas(string name, int sortOrder = 0)
    {
        Canvas canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A fixed-size rect centred at <paramref name="centre"/> of the parent (parent-rect coordinates from its lower left).</summary>
    public static GameObject Box(string name, Component parent, Vector2 centre, Vector2 size)
    {
        var o = new GameObject(name, parent.Transform);
        RectTransform rect = o.AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, new Vector2(0.5f), centre, size);
        return o;
    }

    public static Image Picture(string name, Component parent, Vector2 centre, Vector2 size) =>
        Box(name, parent, centre, size).AddComponent<Image>();

    public static Image FullScreen(string name, Component parent)
    {
        var o = new GameObject(name, parent.Transform);
        o.AddComponent<RectTransform>().Stretch();
        return o.AddComponent<Image>();
    }

    public static Button Button(string name, Component parent, Vector2 centre, Vector2 size)
    {
        GameObject o = Box(name, parent, centre, size);
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }
}
