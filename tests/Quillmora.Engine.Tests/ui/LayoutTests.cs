/*
 * Checks the layout arithmetic on plain values, with no host or interface objects. One theory
 * resolves anchors, pivot and size into a rect; the other walks a text line by line and places one
 * line of the block. Coordinates grow upwards from the lower left, so later text lines have
 * smaller y.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests.Ui;

public sealed class LayoutTests
{
    // Rows: anchor min, anchor max, pivot, anchored position, size delta; expected rect in the 1080 × 1920 parent.
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0, 0, 1080, 1920)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 40f, -40f, 300f, 120f, 40, 1760, 300, 120)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 100f, 800f, 600f, 140, 760, 800, 600)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 20f, -40f, 200f, 20, 20, 1040, 200)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -30f, -30f, 200f, 200f, 850, 1690, 200, 200)]
    public void Resolve_PlacesRectByAnchorsPivotAndSize(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        RectLayout.Resolve(new Rect(0, 0, 1080, 1920), new(minX, minY), new(maxX, maxY), new(pivotX, pivotY), new(posX, posY), new(sizeX, sizeY),
            out Vector2 pivot, out Rect local);
        // The resolved rect is relative to the pivot, so adding the pivot gives parent
        // coordinates. In the second row the pivot lands on (40, 1880) and the 120-high rect hangs
        // below it, from 1760.
        Assert.Equal(new Rect(x, y, w, h), new Rect(local.X + pivot.X, local.Y + pivot.Y, local.Width, local.Height));
    }

    // "ab\nabcd" at size 10 in the headless measurer: lines 12 and 24 wide, 12 high.
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0, 0, 88)]
    [InlineData(TextAlignment.UpperLeft, 1, 0, 76)]
    [InlineData(TextAlignment.MiddleCenter, 1, 88, 38)]
    [InlineData(TextAlignment.LowerRight, 0, 188, 12)]
    public void LineOrigin_AlignsBlockInRect(TextAlignment alignment, int line, float x, float y)
    {
        const string text = "ab\nabcd";
        MonospaceTextMeasurer m = MonospaceTextMeasurer.Instance;
        int start = 0;
        ReadOnlySpan<char> current = default;
        // NextLine moves the start index on through its ref argument, so line + 1 calls leave the
        // wanted line in the span.
        for (int i = 0; i <= line; i++)
            Assert.True(TextLayout.NextLine(text, ref start, out current));
        Vector2 origin = TextLayout.LineOrigin(new Rect(0, 0, 200, 100), alignment, m.MeasureWidth(current, 10, false), m.LineHeight(10), line, TextLayout.CountLines(text));
        Assert.Equal(x, origin.X, 3);
        Assert.Equal(y, origin.Y, 3);
    }
}
