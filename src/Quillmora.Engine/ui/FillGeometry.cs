using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// The drawn part of a filled image, as geometry in the image's rect. Backends texture it by mapping each
/// point to its normalised position in the rect (and from there into the sprite's sub-rect).
/// </summary>
public static class FillGeometry
{
    /// <summary>Enough room for any radial fill polygon: centre, start, four corners, end.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>The visible strip of a horizontal or vertical fill; <paramref name="amount"/> is clamped to [0, 1].</summary>
    public static Rect FilledRect(Rect rect, FillMethod method, FillOrigin origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Vertical)
        {
            float h = rect.Height * amount;
            return origin == FillOrigin.Top
                ? new Rect(rect.X, rect.Y + rect.Height - h, rect.Width, h)
                : new Rect(rect.X, rect.Y, rect.Width, h);
        }
        float w = rect.Width * amount;
        return origin == FillOrigin.Right
            ? new Rect(rect.X + rect.Width - w, rect.Y, w, rect.Height)
            : new Rect(rect.X, rect.Y, w, rect.Height);
    }

    /// <summary>
    /// The pie of a radial fill as a fan: <c>points[0]</c> is the centre, the rest run along the rect's border from
    /// the middle of the <paramref name="origin"/> edge, clockwise or not as seen on screen, through
    /// <paramref name="amount"/> × 360°. <paramref name="points"/> needs room for <see cref="MaxRadialPoints"/>.
    /// Returns the number of points written (0 for an empty fill).
    /// </summary>
    public static int RadialPolygon(Rect rect, FillOrigin origin, bool clockwise, float amount, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
            return 0;
        Vector2 centre = rect.Center;
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI * 0.5f,
            FillOrigin.Left => MathF.PI,
            _ => MathF.PI * 1.5f,
        };
        float direction = clockwise ? -1f : 1f;   // y is up, so clockwise runs towards smaller angles
        float sweep = amount * MathF.Tau;

        // corners ahead of the start, measured along the sweep
        Span<float> ahead = stackalloc float[4];
        int count = 0;
        for (int i = 0; i < 4; i++)
        {
            float cornerAngle = MathF.Atan2(i < 2 ? hh : -hh, i == 0 || i == 3 ? hw : -hw);
            float along = Wrap((cornerAngle - start) * direction);
            if (along > 0f && along < sweep)
            {
                int j = count++;
                while (j > 0 && ahead[j - 1] > along)
                {
                    ahead[j] = ahead[j - 1];
                    j--;
                }
                ahead[j] = along;
            }
        }

        int n = 0;
        points[n++] = centre;
        points[n++] = Edge(centre, hw, hh, start);
        for (int i = 0; i < count; i++)
            points[n++] = Edge(centre, hw, hh, start + direction * ahead[i]);
        points[n++] = Edge(centre, hw, hh, start + direction * sweep);
        return n;
    }

    // The border point of the rect in direction angle (radians, counter-clockwise from +x).
    private static Vector2 Edge(Vector2 centre, float hw, float hh, float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return centre + d * MathF.Min(tx, ty);
    }

    private static float Wrap(float angle)
    {
        angle %= MathF.Tau;
        return angle < 0f ? angle + MathF.Tau : angle;
    }
}
