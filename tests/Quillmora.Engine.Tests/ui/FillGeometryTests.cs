/*
 * Checks the geometry of partly filled images: straight strips as rectangles and radial sweeps as
 * polygons. Strip results are compared edge by edge. Radial results are judged by covered area and
 * by whether a probe point lies inside, using the Area and Inside helpers, so the tests do not
 * depend on the order or number of vertices.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests.Ui;

public sealed class FillGeometryTests
{
    /// <summary>
    /// Y grows upwards: filling 0.3 from the top of a rect at y 20 with height 100 starts at 20 +
    /// 70 = 90. Amounts are clamped to 0..1, and an origin that does not fit the axis acts as Left
    /// or Bottom.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 10, 20, 50, 100)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 160, 20, 50, 100)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.3f, 10, 20, 200, 30)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.3f, 10, 90, 200, 30)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1.5f, 10, 20, 200, 100)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, -1f, 210, 20, 0, 100)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Top, 0.5f, 10, 20, 100, 100)]
    [InlineData(FillMethod.Vertical, FillOrigin.Left, 0.5f, 10, 20, 200, 50)]
    public void StripFill_CoversAmountFromOrigin(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        Rect filled = FillGeometry.FilledRect(new Rect(10, 20, 200, 100), method, origin, amount);
        Assert.Equal(x, filled.X, 3);
        Assert.Equal(y, filled.Y, 3);
        Assert.Equal(w, filled.Width, 3);
        Assert.Equal(h, filled.Height, 3);
    }

    // Rows: rect size, origin, clockwise, amount, share of the rect covered, a probe point and whether it is covered.
    [Theory]
    [InlineData(200, 100, FillOrigin.Top, true, 0.25f, 0.25f, 150, 75, true)]
    [InlineData(200, 100, FillOrigin.Top, true, 0.25f, 0.25f, 50, 75, false)]
    [InlineData(200, 100, FillOrigin.Top, false, 0.25f, 0.25f, 50, 75, true)]
    [InlineData(200, 100, FillOrigin.Bottom, true, 0.5f, 0.5f, 50, 50, true)]
    [InlineData(200, 100, FillOrigin.Bottom, true, 0.5f, 0.5f, 150, 50, false)]
    [InlineData(200, 100, FillOrigin.Right, true, 0.25f, 0.25f, 150, 25, true)]
    [InlineData(200, 100, FillOrigin.Left, false, 0.75f, 0.75f, 50, 75, false)]
    [InlineData(200, 100, FillOrigin.Left, false, 0.75f, 0.75f, 150, 75, true)]
    [InlineData(200, 100, FillOrigin.Top, true, 1f, 1f, 5, 95, true)]
    [InlineData(100, 100, FillOrigin.Top, true, 0.125f, 0.125f, 60, 95, true)]
    [InlineData(200, 100, FillOrigin.Top, true, 0.125f, 0.0625f, 120, 95, true)]
    [InlineData(200, 100, FillOrigin.Top, true, 0.9f, 0.9546f, 90, 95, false)]
    public void RadialFill_SweepsFromOrigin(float w, float h, FillOrigin origin, bool clockwise, float amount, float share, float px, float py, bool covered)
    {
        var rect = new Rect(0, 0, w, h);
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        // The amount is a share of the full angle, not of the area. On the 200 by 100 rect, 0.125
        // is a 45 degree triangle of 50 * 50 / 2 = 1250, or 0.0625 of 20000; on a square the same
        // angle covers 0.125.
        int n = FillGeometry.RadialPolygon(rect, origin, clockwise, amount, points);
        Assert.Equal(share, Area(points[..n]) / (w * h), 3);
        Assert.Equal(covered, Inside(points[..n], new Vector2(px, py)));
    }

    [Fact]
    public void RadialFill_IsEmpty_AtZero()
    {
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        Assert.Equal(0, FillGeometry.RadialPolygon(new Rect(0, 0, 10, 10), FillOrigin.Top, true, 0f, points));
    }

    /// <summary>
    /// Shoelace formula; the modulo closes the polygon and the absolute value accepts either
    /// winding.
    /// </summary>
    private static float Area(ReadOnlySpan<Vector2> p)
    {
        float twice = 0f;
        for (int i = 0; i < p.Length; i++)
        {
            Vector2 a = p[i], b = p[(i + 1) % p.Length];
            twice += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(twice) * 0.5f;
    }

    private static bool Inside(ReadOnlySpan<Vector2> p, Vector2 q)
    {
        bool inside = false;
        // Even-odd test: each edge crossed to the right of q flips the result. Starting j at the
        // last point includes the closing edge, and requiring the ends to lie on different sides
        // of q.Y rules out horizontal edges, which would divide by zero.
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
            if ((p[i].Y > q.Y) != (p[j].Y > q.Y) && q.X < (p[j].X - p[i].X) * (q.Y - p[i].Y) / (p[j].Y - p[i].Y) + p[i].X)
                inside = !inside;
        return inside;
    }
}
