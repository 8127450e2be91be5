/*
 * Shows adverts above the game and decides, frame by frame, whether the pointer belongs to them.
 * TakeInput runs before the engine's frame and tests presses; Draw runs after the interface and
 * paints. Both store the letterbox they are given, and the helpers at the end use it to convert
 * between canvas units and window pixels. The rectangle methods serve both hit testing and
 * drawing, so moving a button or banner there keeps picture and press area together. Text passes
 * through a cache of UTF-8 bytes, and countdown labels through Countdown.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Quillmora.Platform;
using Raylib_cs;
using Color = Quillmora.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Quillmora.Desktop;

/// <summary>
/// Draws the local ad network's adverts over the game and takes the pointer while they need it: a
/// full-screen advert (interstitial, rewarded video, app-open) covers the canvas with its creative, its
/// countdown and its close button, and keeps every press from the game; a press on a shown banner or
/// medium rectangle opens its page instead of reaching the game. Esc closes a full-screen advert once it
/// may close. Layout is in the logical 1080 × 1920 canvas, top-down. Main thread; a label is rebuilt only
/// when its number changes, and its bytes for raylib are made once.
/// </summary>
internal sealed unsafe class AdOverlay
{
    /// <summary>
    /// The exact scale is 1080 / 320 = 3.375 canvas units a point, giving 168.75 for 50 points,
    /// rounded up to 170.
    /// </summary>
    private const float BannerHeight = 170f;     // a 320 × 50 banner across the 1080-wide canvas
    /// <summary>
    /// 720 / 300 and 600 / 250 are both 2.4, so the advert keeps its proportions; change width and
    /// height together.
    /// </summary>
    private const float MRecWidth = 720f;        // 300 × 250 points, a little smaller than the banner's scale
    private const float MRecHeight = 600f;
    /// <summary>
    /// Gap between a bottom medium rectangle and the space kept for a bottom banner.
    /// </summary>
    private const float Margin = 48f;

    private static readonly RlColor _ink = new(24, 24, 32, 255);
    private static readonly RlColor _paper = new(255, 255, 255, 255);
    private static readonly RlColor _shade = new(0, 0, 0, 90);

    private readonly UiFont _font;
    // raylib wants zero-terminated UTF-8; each label's bytes are made once, so drawing allocates nothing
    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private IAdSurface? _source;
    /// <summary>
    /// Set at the start of TakeInput and Draw, before any conversion. Its Scale must not be zero,
    /// since ToCanvas, Tag and CentredIn divide by it.
    /// </summary>
    private Letterbox _layout;
    /// <summary>
    /// True from a press on an advert until the button is let go, so the rest of that press, such
    /// as a drag, stays away from the game as well.
    /// </summary>
    private bool _capturing;
    /// <summary>
    /// Each label has its own Countdown because each remembers one number and one text; sharing one
    /// between labels would mix up their wording.
    /// </summary>
    private readonly Countdown _closeCount = new(string.Empty, string.Empty);
    private readonly Countdown _rewardCount = new("Reward in ", " s");
    private readonly Countdown _continueCount = new("Continue to the game in ", " s");

    public AdOverlay(UiFont font) => _font = font;

    /// <summary>The network whose adverts are drawn; null draws nothing.</summary>
    public IAdSurface? Source
    {
        get => _source;
        set => _source = value;
    }

    /// <summary>
    /// Reads the pointer for the adverts before the engine's frame; returns true when the game must not
    /// see the pointer or the back key this frame.
    /// </summary>
    public bool TakeInput(in Letterbox layout)
    {
        _layout = layout;
        if (_source is null)
            return false;
        Vector2 p = ToCanvas(Raylib.GetMousePosition());
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        FullScreenAdvert? advert = _source.FullScreen;
        if (advert is not null)
        {
            // CanClose is not consulted here, neither for Esc nor for the close button; what an
            // early Close does is up to the advert.
            if (Raylib.IsKeyPressed(KeyboardKey.Escape))
                advert.Close();
            if (pressed)
            {
                // A press that hits neither the close button, the call to action nor the artwork
                // does nothing, yet is still kept from the game.
                if (Inside(CloseButton(), p))
                    advert.Close();
                else if (Inside(CallToAction(advert.Format), p) || Inside(Artwork(advert.Format), p))
                    advert.Click();
            }
            // Remembers a held button in case the advert closes during the press. Press the close
            // button and hold: next frame there is no advert, but _capturing still returns true
            // until release, so the game does not receive the tail of that press.
            _capturing = Raylib.IsMouseButtonDown(MouseButton.Left);
            return true;
        }
        if (pressed)
        {
            AdView? hit = ViewAt(p);
            if (hit is not null)
            {
                hit.Click();
                _capturing = true;
            }
        }
        // Cleared before returning, so on the frame of the release the game gets the pointer back
        // with the button already up.
        if (_capturing && !Raylib.IsMouseButtonDown(MouseButton.Left))
            _capturing = false;
        return _capturing;
    }

    /// <summary>Draws the shown views, then the full-screen advert on top; after the interface, inside the frame.</summary>
    public void Draw(in Letterbox layout)
    {
        _layout = layout;
        if (_source is null)
            return;
        IReadOnlyList<AdView> views = _source.Views;
        // Later views paint over earlier ones; ViewAt walks the list backwards to match, so change
        // both orders together.
        for (int i = 0; i < views.Count; i++)
        {
            if (views[i].IsVisible)
                DrawView(views[i]);
        }
        if (_source.FullScreen is { } advert)
            DrawFullScreen(advert);
    }

    // ---- layout, in canvas units from the top left

    private static Rectangle CloseButton() => new(1080f - 150f, 60f, 100f, 100f);

    /// <summary>
    /// Both squares are centred on x = 540, the middle of the canvas (290 + 250 and 240 + 300). The
    /// app-open one is smaller because it sits inside the card that DrawAppOpen paints.
    /// </summary>
    private static Rectangle Artwork(AdFormat format) =>
        format == AdFormat.AppOpen ? new Rectangle(290f, 560f, 500f, 500f) : new Rectangle(240f, 380f, 600f, 600f);

    private static Rectangle CallToAction(AdFormat format) =>
        format == AdFormat.AppOpen ? new Rectangle(240f, 1390f, 600f, 130f) : new Rectangle(200f, 1400f, 680f, 150f);

    /// <summary>
    /// Used by DrawView to paint and by ViewAt to test presses. A position other than TopCenter or
    /// Centered lands at the bottom.
    /// </summary>
    private static Rectangle ViewRect(AdView view)
    {
        if (view.Format == AdFormat.Banner)
        {
            // The centred banner starts at (1920 - 170) / 2 = 875 and the bottom one at 1750.
            float y = view.Position switch
            {
                AdViewPosition.TopCenter => 0f,
                AdViewPosition.Centered => (1920f - BannerHeight) * 0.5f,
                _ => 1920f - BannerHeight,
            };
            return new Rectangle(0f, y, 1080f, BannerHeight);
        }
        // At the bottom, room is left for a banner whether or not one is shown: 1920 - 170 - 600 -
        // 48 = 1102, so the advert ends at 1702, 48 units above a bottom banner.
        float top = view.Position switch
        {
            AdViewPosition.TopCenter => 8f,
            AdViewPosition.Centered => (1920f - MRecHeight) * 0.5f,
            _ => 1920f - BannerHeight - MRecHeight - Margin,
        };
        return new Rectangle((1080f - MRecWidth) * 0.5f, top, MRecWidth, MRecHeight);
    }

    /// <summary>
    /// Finds the topmost visible view under a canvas point, or null. The caller must have checked
    /// that _source is not null.
    /// </summary>
    private AdView? ViewAt(Vector2 p)
    {
        IReadOnlyList<AdView> views = _source!.Views;
        // the last drawn is on top
        for (int i = views.Count - 1; i >= 0; i--)
        {
            if (views[i].IsVisible && Inside(ViewRect(views[i]), p))
                return views[i];
        }
        return null;
    }

    // ---- the full-screen advert

    private void DrawFullScreen(FullScreenAdvert advert)
    {
        AdCreative c = advert.Creative;
        RlColor primary = Rl(c.Primary), secondary = Rl(c.Secondary);
        if (advert.Format == AdFormat.AppOpen)
        {
            DrawAppOpen(advert, primary, secondary);
            return;
        }
        // The layout's own fields are already window pixels, so they are used without Window or
        // Px. This goes first because it paints over the whole canvas area.
        Raylib.DrawRectangleGradientV(_layout.X, _layout.Y, _layout.Width, _layout.Height, primary, Darker(primary, 0.45f));
        // The centre (540, 680) is the middle of the artwork square; at radius 620 the rays reach
        // well past the picture. Move it along with Artwork.
        Sunburst(new Vector2(540f, 680f), 620f, Lighter(primary, 0.12f));
        Art(c.Art, Artwork(advert.Format), primary, secondary);
        Centred(c.Brand, 1120f, 104f, _paper);
        Centred(c.Headline, 1250f, 54f, Lighter(secondary, 0.55f));
        Button(CallToAction(advert.Format), c.CallToAction, secondary, _ink, 72f);
        Tag(new Vector2(50f, 70f), advert.Format == AdFormat.Rewarded ? "Rewarded ad" : "Ad");
        if (advert.Format == AdFormat.Rewarded)
        {
            Label(advert.IsRewardGranted ? "Reward earned!" : _rewardCount.Text(advert.SecondsLeft),
                new Vector2(50f, 190f), 48f, _paper);
            Rectangle track = new(80f, 1700f, 920f, 22f);
            FillRounded(track, 0.5f, _shade);
            // A length of zero or less counts as finished, which avoids a division by zero. With
            // 7.5 of 30 seconds elapsed the share is 0.25, and the bar fills 230 of its 920 units.
            float share = advert.LengthSeconds <= 0f ? 1f : Math.Clamp(advert.ElapsedSeconds / advert.LengthSeconds, 0f, 1f);
            FillRounded(new Rectangle(track.X, track.Y, track.Width * share, track.Height), 0.5f, secondary);
        }
        CloseOrCount(advert);
        Centred(LocalAdNetwork.NetworkName + " ads  ·  example.com", 1820f, 34f, new RlColor(255, 255, 255, 150));
    }

    /// <summary>
    /// Lays out the app-open advert as a card on a light page with the game's name above it.
    /// Artwork and CallToAction return rectangles that fall inside this card (x 90 to 990, y 380 to
    /// 1630), so resize them together.
    /// </summary>
    private void DrawAppOpen(FullScreenAdvert advert, RlColor primary, RlColor secondary)
    {
        AdCreative c = advert.Creative;
        Raylib.DrawRectangle(_layout.X, _layout.Y, _layout.Width, _layout.Height, new RlColor(245, 242, 235, 255));
        Centred("QUILLMORA", 150f, 96f, _ink);
        Centred("Welcome back! A word from our sponsor", 270f, 44f, new RlColor(90, 90, 100, 255));
        Rectangle card = new(90f, 380f, 900f, 1250f);
        // The shadow is the card's own shape moved 10 right and 16 down; it has to be painted
        // before the card.
        FillRounded(new Rectangle(card.X + 10f, card.Y + 16f, card.Width, card.Height), 0.08f, new RlColor(0, 0, 0, 40));
        FillRounded(card, 0.08f, primary);
        Art(c.Art, Artwork(AdFormat.AppOpen), primary, secondary);
        Centred(c.Brand, 1120f, 90f, _paper);
        Centred(c.Headline, 1240f, 48f, Lighter(secondary, 0.55f));
        Button(CallToAction(AdFormat.AppOpen), c.CallToAction, secondary, _ink, 64f);
        Tag(new Vector2(120f, 410f), "Ad");
        CloseOrCount(advert);
        Centred(advert.CanClose ? "Tap  ×  to continue to the game" : _continueCount.Text(advert.SecondsLeft),
            1720f, 44f, new RlColor(90, 90, 100, 255));
    }

    /// <summary>
    /// Draws a cross once the advert may close and the remaining whole seconds until then, inside
    /// the circle that fits the CloseButton rectangle. Presses are tested against the full square,
    /// so its corners react too.
    /// </summary>
    private void CloseOrCount(FullScreenAdvert advert)
    {
        Rectangle r = CloseButton();
        Vector2 centre = new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        Raylib.DrawCircleV(Window(centre), Px(r.Width * 0.5f), new RlColor(0, 0, 0, 150));
        Raylib.DrawRing(Window(centre), Px(r.Width * 0.5f - 6f), Px(r.Width * 0.5f), 0f, 360f, 40, new RlColor(255, 255, 255, 200));
        if (advert.CanClose)
        {
            // For the 100-unit button k is 20, so each stroke runs from 20 units on one side of
            // the centre to 20 on the other, inside the ring whose inner radius is 44.
            float k = r.Width * 0.2f;
            Raylib.DrawLineEx(Window(centre - new Vector2(k, k)), Window(centre + new Vector2(k, k)), Px(9f), _paper);
            Raylib.DrawLineEx(Window(centre + new Vector2(-k, k)), Window(centre + new Vector2(k, -k)), Px(9f), _paper);
        }
        else
        {
            string n = _closeCount.Text(advert.SecondsLeft);
            Vector2 size = Measure(n, Px(52f));
            // Measure returns window pixels, so half the size is subtracted after the centre has
            // been converted.
            Write(n, Window(centre) - size * 0.5f, Px(52f), _paper);
        }
    }

    // ---- banner and medium rectangle

    private void DrawView(AdView view)
    {
        // Expects a view that has a creative; Draw calls this for visible views only.
        AdCreative c = view.Creative!;
        RlColor primary = Rl(c.Primary), secondary = Rl(c.Secondary);
        Rectangle r = ViewRect(view);
        // A fully transparent background is skipped, leaving the game visible around the advert.
        if (view.BackgroundColor.A > 0f)
            Fill(r, Rl(view.BackgroundColor));
        if (view.Format == AdFormat.Banner)
        {
            // The inset leaves a strip of 1048 × 146. The art is a square of 146 - 16 = 130 units,
            // and the labels start 10 units beyond one strip height, just to its right.
            Rectangle strip = new(r.X + 16f, r.Y + 12f, r.Width - 32f, r.Height - 24f);
            FillRounded(strip, 0.3f, primary);
            Art(c.Art, new Rectangle(strip.X + 14f, strip.Y + 8f, strip.Height - 16f, strip.Height - 16f), primary, secondary);
            Label(c.Brand, new Vector2(strip.X + strip.Height + 10f, strip.Y + 18f), 50f, _paper);
            Label(c.Headline, new Vector2(strip.X + strip.Height + 10f, strip.Y + 80f), 32f, Lighter(secondary, 0.5f));
            Button(new Rectangle(strip.X + strip.Width - 230f, strip.Y + 28f, 210f, strip.Height - 56f), c.CallToAction, secondary, _ink, 36f);
            Tag(new Vector2(strip.X + strip.Width - 70f, strip.Y - 2f), "Ad", 26f);
            return;
        }
        FillRounded(new Rectangle(r.X + 8f, r.Y + 12f, r.Width, r.Height), 0.06f, new RlColor(0, 0, 0, 60));
        FillRounded(r, 0.06f, primary);
        // The rays share their centre with the art below: 50 + 300 / 2 = 200 units from the top.
        Sunburst(new Vector2(r.X + r.Width * 0.5f, r.Y + 200f), 260f, Lighter(primary, 0.12f));
        Art(c.Art, new Rectangle(r.X + r.Width * 0.5f - 150f, r.Y + 50f, 300f, 300f), primary, secondary);
        CentredIn(r, c.Brand, r.Y + 368f, 64f, _paper);
        CentredIn(r, c.Headline, r.Y + 448f, 36f, Lighter(secondary, 0.55f));
        Button(new Rectangle(r.X + r.Width * 0.5f - 170f, r.Y + r.Height - 100f, 340f, 78f), c.CallToAction, secondary, _ink, 42f);
        Tag(new Vector2(r.X + 22f, r.Y + 20f), "Ad", 30f);
    }

    // ---- pictures drawn from shapes

    private void Art(AdArt art, Rectangle box, RlColor primary, RlColor secondary)
    {
        // Shapes are placed in fractions of s, half the box width, so one drawing serves the
        // 600-unit full-screen box (s = 300) and the 130-unit banner box (s = 65). The circles
        // take their radius from the width alone, so pass a square box. Within a case, later
        // shapes cover earlier ones, which makes the order of calls part of the picture.
        Vector2 c = new(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
        float s = box.Width * 0.5f;
        Raylib.DrawCircleV(Window(c), Px(s), secondary);
        Raylib.DrawCircleV(Window(c), Px(s * 0.86f), Lighter(secondary, 0.35f));
        RlColor dark = Darker(primary, 0.2f);
        switch (art)
        {
            case AdArt.Rocket:
                Tri(c + new Vector2(0f, -0.62f * s), c + new Vector2(-0.2f * s, -0.2f * s), c + new Vector2(0.2f * s, -0.2f * s), _paper);
                Fill(new Rectangle(c.X - 0.2f * s, c.Y - 0.2f * s, 0.4f * s, 0.55f * s), _paper);
                Raylib.DrawCircleV(Window(c + new Vector2(0f, 0.02f * s)), Px(0.1f * s), dark);
                Tri(c + new Vector2(-0.2f * s, 0.1f * s), c + new Vector2(-0.38f * s, 0.4f * s), c + new Vector2(-0.2f * s, 0.35f * s), dark);
                Tri(c + new Vector2(0.2f * s, 0.1f * s), c + new Vector2(0.2f * s, 0.35f * s), c + new Vector2(0.38f * s, 0.4f * s), dark);
                // The orange flame goes first; the shorter, narrower yellow one is painted inside
                // it.
                Tri(c + new Vector2(-0.14f * s, 0.36f * s), c + new Vector2(0f, 0.7f * s), c + new Vector2(0.14f * s, 0.36f * s), new RlColor(255, 120, 40, 255));
                Tri(c + new Vector2(-0.07f * s, 0.36f * s), c + new Vector2(0f, 0.55f * s), c + new Vector2(0.07f * s, 0.36f * s), new RlColor(255, 230, 90, 255));
                break;
            case AdArt.Leaf:
                // Nine dots along the rising diagonal form the leaf. Their radius follows half a
                // sine wave: 0.02 s at both tips (t = 0 and 1) and 0.32 s in the middle (i = 4, t
                // = 0.5).
                for (int i = 0; i < 9; i++)
                {
                    float t = i / 8f;
                    float r = MathF.Sin(t * MathF.PI) * 0.3f * s;
                    Raylib.DrawCircleV(Window(c + new Vector2((t - 0.5f) * 0.9f * s, (0.5f - t) * 0.9f * s)), Px(r + 0.02f * s), dark);
                }
                Raylib.DrawLineEx(Window(c + new Vector2(-0.55f * s, 0.55f * s)), Window(c + new Vector2(0.4f * s, -0.4f * s)), Px(0.05f * s), Lighter(secondary, 0.6f));
                break;
            case AdArt.Wave:
                // each wave is a row of overlapping dots, which keeps the stroke round and unbroken
                for (int band = 0; band < 3; band++)
                {
                    float y0 = c.Y - 0.25f * s + band * 0.25f * s;
                    // The dots are 1.2 s / 64, about 0.019 s, apart with a radius of 0.05 s, so
                    // they overlap. Adding band to the angle shifts each wave by one radian, which
                    // keeps the three from running parallel.
                    for (int i = 0; i <= 64; i++)
                    {
                        float t = i / 64f;
                        var at = new Vector2(c.X - 0.6f * s + t * 1.2f * s, y0 + MathF.Sin(t * 9f + band) * 0.08f * s);
                        Raylib.DrawCircleV(Window(at), Px(0.05f * s), band == 1 ? _paper : dark);
                    }
                }
                break;
            case AdArt.Crown:
                Fill(new Rectangle(c.X - 0.45f * s, c.Y + 0.05f * s, 0.9f * s, 0.28f * s), dark);
                // The points reach down to 0.06 s while the base starts at 0.05 s; the small
                // overlap hides any seam between them.
                Tri(c + new Vector2(-0.45f * s, 0.06f * s), c + new Vector2(-0.45f * s, -0.4f * s), c + new Vector2(-0.15f * s, 0.06f * s), dark);
                Tri(c + new Vector2(-0.2f * s, 0.06f * s), c + new Vector2(0f, -0.5f * s), c + new Vector2(0.2f * s, 0.06f * s), dark);
                Tri(c + new Vector2(0.15f * s, 0.06f * s), c + new Vector2(0.45f * s, -0.4f * s), c + new Vector2(0.45f * s, 0.06f * s), dark);
                Raylib.DrawCircleV(Window(c + new Vector2(-0.45f * s, -0.42f * s)), Px(0.07f * s), _paper);
                Raylib.DrawCircleV(Window(c + new Vector2(0f, -0.52f * s)), Px(0.07f * s), _paper);
                Raylib.DrawCircleV(Window(c + new Vector2(0.45f * s, -0.42f * s)), Px(0.07f * s), _paper);
                Raylib.DrawCircleV(Window(c + new Vector2(0f, 0.19f * s)), Px(0.07f * s), secondary);
                break;
            default:
                // A cut gem, also used for any art value without its own case. The upper part is
                // one wide triangle with a bright facet painted over its middle last; the three
                // lower facets meet at bottom.
                Vector2 top = c + new Vector2(0f, -0.5f * s), left = c + new Vector2(-0.5f * s, -0.12f * s), right = c + new Vector2(0.5f * s, -0.12f * s);
                Vector2 bottom = c + new Vector2(0f, 0.55f * s), innerL = c + new Vector2(-0.22f * s, -0.12f * s), innerR = c + new Vector2(0.22f * s, -0.12f * s);
                Tri(top, left, right, Lighter(primary, 0.35f));
                Tri(left, bottom, innerL, dark);
                Tri(innerL, bottom, innerR, primary);
                Tri(innerR, bottom, right, dark);
                Tri(top, innerL, innerR, _paper);
                break;
        }
    }

    /// <summary>
    /// Sixteen rays, each 11.25 degrees wide with an equal gap after it: one step is a sixteenth of
    /// a turn and a ray fills half of it.
    /// </summary>
    private void Sunburst(Vector2 centre, float radius, RlColor colour)
    {
        for (int i = 0; i < 16; i++)
        {
            float a0 = i * MathF.Tau / 16f, a1 = a0 + MathF.Tau / 32f;
            Tri(centre, centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius, centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius, colour);
        }
    }

    // ---- drawing helpers (canvas units in, window pixels out)

    private void Tri(Vector2 a, Vector2 b, Vector2 c, RlColor colour)
    {
        Vector2 wa = Window(a), wb = Window(b), wc = Window(c);
        // raylib draws only counter-clockwise triangles as seen on screen
        float cross = (wb.X - wa.X) * (wc.Y - wa.Y) - (wb.Y - wa.Y) * (wc.X - wa.X);
        // With y pointing down, a positive cross product means clockwise on screen: (0,0), (1,0),
        // (0,1) gives 1. Swapping two corners then reverses the winding, so callers may list
        // corners in either order.
        if (cross > 0f)
            Raylib.DrawTriangle(wa, wc, wb, colour);
        else
            Raylib.DrawTriangle(wa, wb, wc, colour);
    }

    private void Fill(Rectangle r, RlColor colour) => Raylib.DrawRectangleRec(Window(r), colour);

    /// <summary>
    /// Roundness is relative: raylib takes the corner radius as half the shorter side times
    /// roundness, so 0.5 on the 22-unit progress track gives 5.5 units.
    /// </summary>
    private void FillRounded(Rectangle r, float roundness, RlColor colour) => Raylib.DrawRectangleRounded(Window(r), roundness, 8, colour);

    /// <summary>
    /// The darker copy 8 units lower shows as a bottom edge, so the drawn button reaches 8 units
    /// below r. The text is centred on r and is not shrunk to fit.
    /// </summary>
    private void Button(Rectangle r, string text, RlColor fill, RlColor ink, float size)
    {
        FillRounded(new Rectangle(r.X, r.Y + 8f, r.Width, r.Height), 0.5f, Darker(fill, 0.35f));
        FillRounded(r, 0.5f, fill);
        Vector2 measured = Measure(text, Px(size));
        Vector2 centre = Window(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
        Write(text, centre - measured * 0.5f, Px(size), ink);
    }

    /// <summary>
    /// The pill grows with its text: half of size is left free on each side and the height is 1.5 ×
    /// size. At the default 34 that is 17 units of padding and a height of 51. The measured width
    /// is in pixels, hence the division by Scale.
    /// </summary>
    private void Tag(Vector2 at, string text, float size = 34f)
    {
        Vector2 measured = Measure(text, Px(size)) / _layout.Scale;
        FillRounded(new Rectangle(at.X, at.Y, measured.X + size, size * 1.5f), 0.5f, new RlColor(255, 214, 64, 255));
        Write(text, Window(at + new Vector2(size * 0.5f, size * 0.25f)), Px(size), _ink);
    }

    private void Label(string text, Vector2 at, float size, RlColor colour) =>
        Write(text, Window(at), Px(size), colour);

    private void Centred(string text, float top, float size, RlColor colour) =>
        CentredIn(new Rectangle(0f, 0f, 1080f, 1920f), text, top, size, colour);

    /// <summary>
    /// Centres horizontally only; top is a canvas position, not an offset into the box. Text wider
    /// than the box sticks out equally on both sides.
    /// </summary>
    private void CentredIn(Rectangle box, string text, float top, float size, RlColor colour)
    {
        float width = Measure(text, Px(size)).X / _layout.Scale;
        Label(text, new Vector2(box.X + (box.Width - width) * 0.5f, top), size, colour);
    }


    /// <summary>
    /// Returns window pixels. Write must use the same font, size and zero letter spacing, or
    /// centred text would drift.
    /// </summary>
    private Vector2 Measure(string text, float pixels)
    {
        fixed (byte* bytes = Utf8(text))
            return Raylib.MeasureTextEx(_font.Font, (sbyte*)bytes, pixels, 0f);
    }

    private void Write(string text, Vector2 window, float pixels, RlColor colour)
    {
        fixed (byte* bytes = Utf8(text))
            Raylib.DrawTextEx(_font.Font, (sbyte*)bytes, window, pixels, 0f, colour);
    }

    /// <summary>
    /// The array is one byte longer than the text and starts zeroed, so the last byte is the
    /// terminator: "Ad" takes 3 bytes. Entries stay as long as the overlay does, so pass texts from
    /// a limited set; a countdown adds one for each whole second shown.
    /// </summary>
    private byte[] Utf8(string text)
    {
        if (!_utf8.TryGetValue(text, out byte[]? bytes))
        {
            bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
            Encoding.UTF8.GetBytes(text, bytes);
            _utf8[text] = bytes;
        }
        return bytes;
    }

    /// <summary>
    /// Example: with X = 100 and Scale = 0.5, canvas x 540 becomes window x 370. ToCanvas is the
    /// exact inverse and must change with it.
    /// </summary>
    private Vector2 Window(Vector2 canvas) => new(_layout.X + canvas.X * _layout.Scale, _layout.Y + canvas.Y * _layout.Scale);

    private Rectangle Window(Rectangle r) => new(_layout.X + r.X * _layout.Scale, _layout.Y + r.Y * _layout.Scale, r.Width * _layout.Scale, r.Height * _layout.Scale);

    private float Px(float canvasUnits) => canvasUnits * _layout.Scale;

    private Vector2 ToCanvas(Vector2 window) => new((window.X - _layout.X) / _layout.Scale, (window.Y - _layout.Y) / _layout.Scale);

    /// <summary>
    /// All four edges count as inside.
    /// </summary>
    private static bool Inside(Rectangle r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;

    private static RlColor Rl(Color c) => SceneDrawer.ToRl(new Vector4(c.R, c.G, c.B, c.A));

    /// <summary>
    /// Scales each channel towards black by k and keeps alpha: 200 with k = 0.5 becomes 100. Here
    /// and in Lighter k must lie in 0 to 1, as the result is cast to a byte without clamping.
    /// </summary>
    private static RlColor Darker(RlColor c, float k) => new((byte)(c.R * (1f - k)), (byte)(c.G * (1f - k)), (byte)(c.B * (1f - k)), c.A);

    /// <summary>
    /// Moves each channel the share k of the way to 255: 55 with k = 0.5 becomes 155.
    /// </summary>
    private static RlColor Lighter(RlColor c, float k) =>
        new((byte)(c.R + (255 - c.R) * k), (byte)(c.G + (255 - c.G) * k), (byte)(c.B + (255 - c.B) * k), c.A);

    // A label with a number of whole seconds in it, rebuilt only when the number changes.
    private sealed class Countdown(string before, string after)
    {
        /// <summary>
        /// Starts at -1 so that the first count of zero or more differs and builds the text.
        /// </summary>
        private int _seconds = -1;
        private string _text = string.Empty;

        public string Text(float secondsLeft)
        {
            // Rounds up, so 4.2 seconds reads 5 and the label shows 1 until the time has fully run
            // out.
            int seconds = (int)MathF.Ceiling(secondsLeft);
            if (seconds != _seconds)
            {
                _seconds = seconds;
                _text = before + seconds.ToString(CultureInfo.InvariantCulture) + after;
            }
            return _text;
        }
    }
}
