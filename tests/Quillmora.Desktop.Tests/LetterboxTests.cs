/*
 * Checks that Letterbox fits a canvas of the logical 9:16 aspect centrally in a window, and that
 * its mappings between window pixels and logical units agree. Logical space is 1080 by 1920 with y
 * up, while window y grows downwards.
 */
using System.Numerics;

namespace Quillmora.Desktop.Tests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]        // exact portrait: no bars
    [InlineData(1920, 1080, 656, 0, 608, 1080)]   // landscape: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]     // tall: bars above and below
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    public void Letterbox_CentresTheCanvas_AtTheLogicalAspect(int w, int h, int x, int y, int cw, int ch)
    {
        // For 1920x1080 the height limits the canvas: 1080 * 9 / 16 = 607.5, expected as 608,
        // which leaves (1920 - 608) / 2 = 656 on each side.
        var box = new Letterbox(w, h);

        Assert.Equal((x, y, cw, ch), (box.X, box.Y, box.Width, box.Height));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(700, 1400)]
    public void Letterbox_MapsCanvasCorners_ToLogicalOriginBottomLeftYUp(int w, int h)
    {
        var box = new Letterbox(w, h);

        // Window y grows downwards, so the canvas bottom is Y + Height, and it must map to logical
        // y 0.
        Vector2 bottomLeft = box.WindowToLogical(new Vector2(box.X, box.Y + box.Height));
        Vector2 topRight = box.WindowToLogical(new Vector2(box.X + box.Width, box.Y));

        Assert.Equal(0f, bottomLeft.X, 0.5f);
        Assert.Equal(0f, bottomLeft.Y, 0.5f);
        Assert.Equal(1080f, topRight.X, 1.5f);
        Assert.Equal(1920f, topRight.Y, 1.5f);
        Vector2 p = new(333, 1234);
        Vector2 back = box.WindowToLogical(box.LogicalToWindow(p));
        Assert.Equal(p.X, back.X, 0.01f);
        Assert.Equal(p.Y, back.Y, 0.01f);
    }
}
