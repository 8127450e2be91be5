using System.Numerics;

namespace Quillmora.Engine;

/// <summary>A graphic under a screen point: the graphic, the canvas layer it was drawn in, and the point in the graphic's local frame.</summary>
public readonly record struct UiHit(Graphic Graphic, Canvas Canvas, Vector2 LocalPoint)
{
    /// <summary>The object the graphic is on.</summary>
    public GameObject GameObject => Graphic.GameObject;
}
