using System.Numerics;

namespace Quillmora.Engine;

/// <summary>The anchor arithmetic of <c>RectTransform</c>, free of scene objects.</summary>
public static class RectLayout
{
    /// <summary>
    /// Places a child rect inside <paramref name="parentRect"/> (in the parent's local frame, canvas units).
    /// The anchors are fractions of the parent rect; the child's size is the distance between its anchors plus
    /// <paramref name="sizeDelta"/>; its pivot sits at <paramref name="anchoredPosition"/> from the anchor
    /// reference point (the anchors' span interpolated by the pivot). Gives the pivot in the parent's local frame
    /// and the child's rect in its own local frame, whose origin is its pivot.
    /// </summary>
    public static void Resolve(
        Rect parentRect,
        Vector2 anchorMin,
        Vector2 anchorMax,
        Vector2 pivot,
        Vector2 anchoredPosition,
        Vector2 sizeDelta,
        out Vector2 pivotInParent,
        out Rect localRect)
    {
        Vector2 low = parentRect.PointAt(anchorMin);
        Vector2 high = parentRect.PointAt(anchorMax);
        Vector2 size = high - low + sizeDelta;
        pivotInParent = low + (high - low) * pivot + anchoredPosition;
        localRect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }
}
