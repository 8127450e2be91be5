using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// A picture, or a plain colour when it has no sprite (with rounded corners if <see cref="CornerRadius"/> is
/// set), over its rect. A filled image draws only the part given by <see cref="FillMethod"/>,
/// <see cref="FillOrigin"/>, <see cref="FillClockwise"/> and <see cref="FillAmount"/>; the backend gets that
/// part from <see cref="GetFilledRect"/> or <see cref="GetRadialFill"/>. Fill changes no hit area: the
/// whole rect stops the pointer when <see cref="Graphic.RaycastTarget"/> is on. Main thread only.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; null draws the plain colour.</summary>
    public Sprite? Sprite;

    /// <summary>Simple, sliced or filled.</summary>
    public ImageType Type;

    /// <summary>For filled images: strip or pie.</summary>
    public FillMethod FillMethod;

    /// <summary>For filled images: the edge the fill starts from.</summary>
    public FillOrigin FillOrigin = FillOrigin.Left;

    /// <summary>For radial fills: sweep clockwise as seen on screen.</summary>
    public bool FillClockwise = true;

    /// <summary>Fit the sprite inside the rect keeping its aspect, centred, instead of stretching it.</summary>
    public bool PreserveAspect;

    /// <summary>Corner radius in canvas units for sprite-less images (0 = square corners).</summary>
    public float CornerRadius;

    [Serialized] private float _fillAmount = 1f;

    /// <summary>For filled images: the part shown, 0 to 1 (clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The rect the picture covers in the local frame: the whole rect, or the fitted part with <see cref="PreserveAspect"/>.</summary>
    public Rect DrawRect
    {
        get
        {
            Rect r = RectTransform.Rect;
            if (!PreserveAspect || Sprite == null || r.Width <= 0f || r.Height <= 0f)
                return r;
            float aspect = Sprite.Aspect;
            if (r.Width / r.Height > aspect)
            {
                float w = r.Height * aspect;
                return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
            }
            float h = r.Width / aspect;
            return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
        }
    }

    /// <summary>
    /// The part drawn, in the local frame: the strip of a horizontal or vertical fill, or the whole
    /// <see cref="DrawRect"/> for other types (a radial fill draws <see cref="GetRadialFill"/> inside it).
    /// </summary>
    public Rect GetFilledRect() =>
        Type == ImageType.Filled && FillMethod != FillMethod.Radial360
            ? FillGeometry.FilledRect(DrawRect, FillMethod, FillOrigin, _fillAmount)
            : DrawRect;

    /// <summary>The pie of a radial fill as a fan in the local frame (see <see cref="FillGeometry.RadialPolygon"/>); returns the point count.</summary>
    public int GetRadialFill(Span<Vector2> points) =>
        FillGeometry.RadialPolygon(DrawRect, FillOrigin, FillClockwise, _fillAmount, points);
}
