/*
 * Draws interface images and text as batched rlgl triangles, in a window pass and a world pass.
 * DrawScreen and DrawWorld gather graphics into one shared list, set up _map for their target, and
 * pass each graphic to Draw, which stores its transform in _map and hands it to DrawImage or
 * DrawText. Those open a triangle batch with Begin, emit corners through Quad or Vertex, and close
 * it with Rlgl.End. Vertex maps each point at once, so _map must be complete before the first one.
 * The lists are emptied after use, while _texture carries over from pass to pass.
 */
using System.Numerics;
using Quillmora.Engine;
using Raylib_cs;
using Color = Quillmora.Engine.Color;
using EngineImage = Quillmora.Engine.Image;
using RlColor = Raylib_cs.Color;
using Transform = Quillmora.Engine.Transform;

namespace Quillmora.Desktop;

/// <summary>
/// Draws the engine's interface: every screen-space canvas over the scene, letter-boxed into the
/// window, and world-space canvases (health bars) inside the 3D pass. Each graphic is turned into
/// triangles in its rect's local frame and mapped through its canvas transform, so scaled, rotated
/// and popped widgets draw right; glyphs come from the font atlas the text was measured with.
/// Main thread; allocates nothing per frame.
/// </summary>
internal sealed class InterfaceDrawer
{
    /// <summary>
    /// Six steps of 15 degrees per quarter circle, so a corner contributes seven points and a
    /// rounded rectangle 28 triangles.
    /// </summary>
    private const int CornerSegments = 6;

    private readonly UiFont _font;
    private readonly TextureCache _textures;
    private readonly uint _white;
    private readonly List<Graphic> _graphics = new(256);
    private readonly List<Canvas> _worldCanvases = new(32);
    /// <summary>
    /// Scratch buffer for radial fills, overwritten by each one; point 0 is the hub shared by the
    /// fan's triangles.
    /// </summary>
    private readonly Vector2[] _fan = new Vector2[FillGeometry.MaxRadialPoints];
    private Mapper _map;
    /// <summary>
    /// Texture id of the latest Begin, compared there to decide whether the batch must be flushed.
    /// </summary>
    private uint _texture;

    public InterfaceDrawer(UiFont font, TextureCache textures)
    {
        _font = font;
        _textures = textures;
        // Rlgl's default texture is plain white, so shapes without a sprite take the textured path
        // and show just their vertex colour. It exists only once the graphics context is up, so
        // the window must be open before construction.
        _white = Rlgl.GetTextureIdDefault();
    }

    /// <summary>Texture switches in the last pass (each is at least one batched draw call).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws the screen-space canvases; call after the 3D pass, outside any other mode.</summary>
    public void DrawScreen(in Letterbox layout)
    {
        // Reset ahead of the early returns, so a frame with no interface reports 0. DrawWorld adds
        // to the same counter without resetting it.
        DrawCalls = 0;
        if (!EngineRuntime.HasCurrent)
            return;
        EventSystem.Current.CollectScreenGraphics(_graphics);
        if (_graphics.Count == 0)
            return;
        // Rlgl queues vertices and applies culling and depth state when the queue is drawn, so
        // pending geometry has to go out before that state changes.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode(layout.X, layout.Y, layout.Width, layout.Height);
        // A mirrored transform, such as a negative scale, reverses triangle winding; with culling
        // on, those widgets would vanish.
        Rlgl.DisableBackfaceCulling();
        _map.World = false;
        _map.Layout = layout;
        for (int i = 0; i < _graphics.Count; i++)
            Draw(_graphics[i]);
        _graphics.Clear();
        // Flushes while the scissor and culling settings still hold; restoring them first would
        // apply the wrong state to the queued interface.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndScissorMode();
    }

    /// <summary>Draws the world-space canvases inside the 3D pass, after the opaque scene.</summary>
    public void DrawWorld(in SceneView view)
    {
        if (!EngineRuntime.HasCurrent)
            return;
        EventSystem.Current.CollectWorldCanvases(_worldCanvases);
        if (_worldCanvases.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Stops depth writes only. A canvas's graphics share one plane, so list order has to
        // decide what covers what, rather than tiny depth differences.
        Rlgl.DisableDepthMask();
        _map.World = true;
        for (int c = 0; c < _worldCanvases.Count; c++)
        {
            Canvas canvas = _worldCanvases[c];
            PlaceWorldCanvas(canvas, view);
            EventSystem.Current.CollectGraphics(canvas, _graphics);
            for (int i = 0; i < _graphics.Count; i++)
                Draw(_graphics[i]);
            // Emptied per canvas because _map is about to change to the next canvas's frame.
            _graphics.Clear();
        }
        _worldCanvases.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void PlaceWorldCanvas(Canvas canvas, in SceneView view)
    {
        RectTransform rect = canvas.RectTransform;
        Transform t = canvas.Transform;
        // Differences between transformed points give the world vector of one canvas unit along
        // each axis, with the transform's rotation and scale included.
        Vector3 pivotWorld = t.TransformPoint(Vector3.Zero);
        Vector3 ax = t.TransformPoint(Vector3.UnitX) - pivotWorld;
        Vector3 ay = t.TransformPoint(Vector3.UnitY) - pivotWorld;
        if (canvas.FacesCamera)
        {
            // Takes the direction from the camera but keeps the axis length, so a canvas turned to
            // the viewer retains its scale.
            ax = view.Right * ax.Length();
            ay = view.Up * ay.Length();
        }
        // Canvas coordinates start at the lower left corner, so the pivot is stepped back to it:
        // size (2, 0.5) with pivot (0.5, 0.5) moves the origin by 1 along ax and 0.25 along ay.
        Vector2 offset = rect.Pivot * rect.Size;
        _map.Origin = pivotWorld - ax * offset.X - ay * offset.Y;
        _map.AxisX = ax;
        _map.AxisY = ay;
    }

    /// <summary>
    /// Graphics that are neither Text nor EngineImage are skipped silently; a new kind needs its
    /// own branch here.
    /// </summary>
    private void Draw(Graphic graphic)
    {
        Color colour = graphic.DrawColor;
        if (colour.A <= 0.001f)
            return;
        _map.ToCanvas = graphic.RectTransform.LocalToCanvas;
        if (graphic is Text text)
            DrawText(text, colour);
        else if (graphic is EngineImage image)
            DrawImage(image, colour);
    }

    private void DrawImage(EngineImage image, Color colour)
    {
        Sprite? sprite = image.Sprite;
        Rect full = image.DrawRect;
        // Also protects Uv, which divides by this width and height.
        if (full.Width <= 0f || full.Height <= 0f)
            return;
        Begin(sprite is null ? _white : _textures.Get(sprite.Texture).Id, colour);
        // The order of the cases matters: a filled image ignores its corner radius and slice
        // borders, and rounding applies only without a sprite.
        if (image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360)
        {
            int n = image.GetRadialFill(_fan);
            // Turns n points into n - 2 triangles: five points give i = 1, 2, 3, and fewer than
            // three give none.
            for (int i = 1; i + 1 < n; i++)
            {
                Vertex(_fan[0], Uv(sprite, full, _fan[0]));
                Vertex(_fan[i], Uv(sprite, full, _fan[i]));
                Vertex(_fan[i + 1], Uv(sprite, full, _fan[i + 1]));
            }
        }
        else if (image.Type == ImageType.Filled)
        {
            // Texture coordinates are measured against the full rect, so a partial fill crops the
            // picture: 40 of 100 units wide shows u from 0 to 0.4.
            Rect part = image.GetFilledRect();
            if (part.Width > 0f && part.Height > 0f)
                Quad(part, Uv(sprite, full, part.Min), Uv(sprite, full, part.Max));
        }
        else if (sprite is null && image.CornerRadius > 0f)
        {
            RoundedRect(full, image.CornerRadius);
        }
        else if (image.Type == ImageType.Sliced && sprite is not null && sprite.Border != Vector4.Zero)
        {
            Sliced(full, sprite);
        }
        else
        {
            Quad(full, Uv(sprite, full, full.Min), Uv(sprite, full, full.Max));
        }
        Rlgl.End();
    }

    private void DrawText(Text text, Color colour)
    {
        if (text.Value.Length == 0)
            return;
        int lines = text.LineCount;
        float size = text.ResolvedFontSize;
        Begin(_font.Atlas.Id, colour);
        if (text.Effect != TextEffect.None)
        {
            Color effect = text.EffectColor;
            // Multiplying the alphas makes the effect fade with its text: 0.5 on both gives 0.25.
            effect = effect.WithAlpha(effect.A * colour.A);
            SetColour(effect);
            Vector2 d = text.EffectDistance;
            if (text.Effect == TextEffect.Shadow)
            {
                Lines(text, lines, size, d);
            }
            else
            {
                // An outline is eight shifted copies around the centre, so the signs of the
                // distance don't matter. They come before the main text so that it lands on top.
                for (int dx = -1; dx <= 1; dx++)
                {
                    for (int dy = -1; dy <= 1; dy++)
                    {
                        if (dx != 0 || dy != 0)
                            Lines(text, lines, size, new Vector2(dx * MathF.Abs(d.X), dy * MathF.Abs(d.Y)));
                    }
                }
            }
            // The vertex colour stays in force until changed, so the text's own colour must be put
            // back.
            SetColour(colour);
        }
        Lines(text, lines, size, Vector2.Zero);
        Rlgl.End();
    }

    private void Lines(Text text, int lines, float size, Vector2 shift)
    {
        float lineHeight = _font.LineHeight(size), scale = size / _font.BaseSize, pad = _font.Padding;
        float atlasW = _font.Atlas.Width, atlasH = _font.Atlas.Height;
        for (int l = 0; l < lines; l++)
        {
            ReadOnlySpan<char> line = text.GetLine(l);
            // The origin is the line box's lower left corner, with y upwards. At size 20 the box
            // is 24 tall, so top is origin.Y + 22, leaving 2 units above and below the glyph box.
            Vector2 origin = text.GetLineOrigin(l) + shift;
            // the atlas's glyph box (font size tall) sits centred in the taller line box
            float top = origin.Y + lineHeight - (lineHeight - size) * 0.5f;
            float pen = origin.X;
            for (int i = 0; i < line.Length; i++)
            {
                int g = _font.Glyph(line[i]);
                // A space emits no quad but still moves the pen below.
                if (line[i] != ' ')
                {
                    GlyphInfo info = _font.Info(g);
                    Rectangle rec = _font.AtlasRect(g);
                    // Position, size and texture area all grow by the padding on each side,
                    // keeping glyphs undistorted: width 40, pad 4 and scale 0.25 give w = 12.
                    float x0 = pen + (info.OffsetX - pad) * scale;
                    float y1 = top - (info.OffsetY - pad) * scale;
                    float w = (rec.Width + 2 * pad) * scale, h = (rec.Height + 2 * pad) * scale;
                    var uvTopLeft = new Vector2((rec.X - pad) / atlasW, (rec.Y - pad) / atlasH);
                    var uvBottomRight = new Vector2((rec.X + rec.Width + pad) / atlasW, (rec.Y + rec.Height + pad) / atlasH);
                    // Atlas y runs downwards, so the quad's lower edge takes the larger v.
                    Quad(new Rect(x0, y1 - h, w, h), new Vector2(uvTopLeft.X, uvBottomRight.Y), new Vector2(uvBottomRight.X, uvTopLeft.Y));
                }
                // Must stay the same sum as UiFont.MeasureWidth, or measured and drawn widths
                // drift apart.
                pen += _font.Advance(g) * scale;
            }
        }
    }

    private void Sliced(Rect r, Sprite sprite)
    {
        Vector4 b = sprite.Border;                 // left, bottom, right, top in texels = canvas units
        // Borders too wide for the rect shrink in proportion: 20 + 20 in a width of 30 gives 0.75,
        // so each takes 15 and the empty middle column is skipped below.
        float sx = b.X + b.Z > r.Width ? r.Width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > r.Height ? r.Height / (b.Y + b.W) : 1f;
        float sw = sprite.TexelRect.Width, sh = sprite.TexelRect.Height;
        Span<float> xs = [r.X, r.X + b.X * sx, r.X + r.Width - b.Z * sx, r.X + r.Width];
        Span<float> ys = [r.Y, r.Y + b.Y * sy, r.Y + r.Height - b.W * sy, r.Y + r.Height];
        Span<float> us = [0f, b.X / sw, 1f - b.Z / sw, 1f];
        Span<float> vs = [0f, b.Y / sh, 1f - b.W / sh, 1f];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                var cell = new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                if (cell.Width > 0f && cell.Height > 0f)
                    Quad(cell, sprite.UvAt(new Vector2(us[i], vs[j])), sprite.UvAt(new Vector2(us[i + 1], vs[j + 1])));
            }
        }
    }

    private void RoundedRect(Rect r, float radius)
    {
        // Limits the radius to half the shorter side, so arcs can't overlap: 100 by 20 with radius
        // 30 uses 10.
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f);
        Vector2 centre = r.Center, uv = new(0.5f);
        Vector2 previous = default;
        bool first = true;
        for (int corner = 0; corner < 4; corner++)
        {
            // corners counter-clockwise from the lower right; each arc sweeps 90 degrees
            Vector2 c = corner switch
            {
                0 => new Vector2(r.X + r.Width - radius, r.Y + radius),
                1 => new Vector2(r.X + r.Width - radius, r.Y + r.Height - radius),
                2 => new Vector2(r.X + radius, r.Y + r.Height - radius),
                _ => new Vector2(r.X + radius, r.Y + radius),
            };
            float start = -MathF.PI / 2 + corner * MathF.PI / 2;
            // Includes both arc ends; joining one arc's last point to the next arc's first forms
            // the straight edge.
            for (int s = 0; s <= CornerSegments; s++)
            {
                float a = start + s * (MathF.PI / 2) / CornerSegments;
                Vector2 p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
                if (!first)
                {
                    Vertex(centre, uv);
                    Vertex(previous, uv);
                    Vertex(p, uv);
                }
                previous = p;
                first = false;
            }
        }
        // The first arc's starting point again, closing the fan.
        Vector2 close = new(r.X + r.Width - radius, r.Y);
        Vertex(centre, uv);
        Vertex(previous, uv);
        Vertex(close, uv);
    }

    private void Quad(Rect r, Vector2 uvMin, Vector2 uvMax)
    {
        Vector2 a = r.Min, c = r.Max, b = new(c.X, a.Y), d = new(a.X, c.Y);
        Vector2 ua = uvMin, uc = uvMax, ub = new(uvMax.X, uvMin.Y), ud = new(uvMin.X, uvMax.Y);
        Vertex(a, ua);
        Vertex(b, ub);
        Vertex(c, uc);
        Vertex(a, ua);
        Vertex(c, uc);
        Vertex(d, ud);
    }

    private static Vector2 Uv(Sprite? sprite, Rect full, Vector2 local)
    {
        var n = new Vector2((local.X - full.X) / full.Width, (local.Y - full.Y) / full.Height);
        return sprite is null ? new Vector2(n.X, 1f - n.Y) : sprite.UvAt(n);
    }

    private void Begin(uint texture, Color colour)
    {
        if (texture != _texture)
        {
            // rlgl's alignment padding between triangle draws of different textures misplaces
            // the next draw's vertices; flushing at each switch sidesteps it
            Rlgl.DrawRenderBatchActive();
            _texture = texture;
            DrawCalls++;
        }
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);                  // after Begin, which resets the batch texture
        SetColour(colour);
    }

    private static void SetColour(Color c)
    {
        RlColor rl = SceneDrawer.ToRl(new Vector4(c.R, c.G, c.B, c.A));
        Rlgl.Color4ub(rl.R, rl.G, rl.B, rl.A);
    }

    private void Vertex(Vector2 local, Vector2 uv)
    {
        // Must precede the vertex call, since rlgl attaches the current texture coordinate and
        // colour to each vertex as it is added.
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Vector3 p = _map.Map(local);
        if (_map.World)
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        else
            Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>From a rect's local frame to window pixels, or to world space for world canvases.</summary>
    private struct Mapper
    {
        public Matrix3x2 ToCanvas;
        public bool World;
        public Letterbox Layout;
        /// <summary>
        /// World position of canvas point (0, 0) and the world vectors of one canvas unit; read
        /// only when World is set.
        /// </summary>
        public Vector3 Origin, AxisX, AxisY;

        public readonly Vector3 Map(Vector2 local)
        {
            Vector2 c = Vector2.Transform(local, ToCanvas);
            if (World)
                return Origin + AxisX * c.X + AxisY * c.Y;
            Vector2 w = Layout.LogicalToWindow(c);
            return new Vector3(w, 0f);
        }
    }
}
