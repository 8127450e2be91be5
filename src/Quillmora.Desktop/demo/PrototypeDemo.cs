/*
 * Draws a field of walking figures directly through raylib and the scene drawer, without engine
 * objects. The constructor uploads the textures and lays out the figures, so it needs an open
 * raylib window. Each frame Update moves the clock, the figures and the slider, then Draw rebuilds
 * the picture from that state between the scene's Begin and End. Limb swing, beam and sparks are
 * pure functions of the clock and figure positions, so they keep no state of their own. Dispose
 * frees the textures and must run before the window closes.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Quillmora.Engine.Mesh;
using RlColor = Raylib_cs.Color;

namespace Quillmora.Desktop;

/// <summary>Direct-drawn stand-in for the demo scene until the engine objects exist.</summary>
internal sealed class PrototypeDemo : IDisposable
{
    private const int FigureCount = 40;

    private readonly string _view;
    private readonly EngineMesh _ground = Shapes.Plane(28, 48);
    private readonly EngineMesh _island = Shapes.Box(new Vector3(28, 2, 48));
    private readonly EngineMesh _cube = Shapes.Box(Vector3.One);
    private readonly EngineMesh _limb = Shapes.Capsule(0.5f, 2f, 10, 3);
    private readonly EngineMesh _ball = Shapes.Sphere(0.5f, 14, 8);
    private readonly Texture2D _checker;
    private readonly Texture2D _stripes;
    private readonly Texture2D _bar;
    private readonly Texture2D _blob;
    /// <summary>
    /// Position, phase and team colour are parallel arrays: one index is one figure in all three.
    /// </summary>
    private readonly Vector3[] _pos = new Vector3[FigureCount];
    private readonly float[] _phase = new float[FigureCount];
    private readonly Vector4[] _team = new Vector4[FigureCount];
    /// <summary>
    /// Sparks and beam points are buffers refilled on each Draw, which avoids allocating every
    /// frame.
    /// </summary>
    private readonly Billboard[] _sparks = new Billboard[60];
    private readonly Vector3[] _beam = new Vector3[8];
    private float _time;
    private float _slider = 0.62f;

    public PrototypeDemo(string view)
    {
        _view = view;
        Image img = Raylib.GenImageChecked(64, 64, 32, 32, new RlColor(0x6c, 0xc2, 0x4a, 255), new RlColor(0x4f, 0xa8, 0x3a, 255));
        _checker = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        // Mipmaps must exist before the next line: raylib falls back to bilinear filtering when a
        // texture has none. The ref lets the call record the new mipmap count in the field.
        Raylib.GenTextureMipmaps(ref _checker);
        Raylib.SetTextureFilter(_checker, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(_checker, TextureWrap.Repeat);
        img = Raylib.GenImageChecked(64, 16, 16, 16, new RlColor(255, 255, 255, 255), new RlColor(110, 110, 110, 255));
        _stripes = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureWrap(_stripes, TextureWrap.Repeat);
        Raylib.SetTextureFilter(_stripes, TextureFilter.Bilinear);
        img = Raylib.GenImageGradientLinear(64, 16, 90, new RlColor(255, 226, 120, 255), new RlColor(255, 170, 30, 255));
        _bar = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        img = Raylib.GenImageGradientRadial(64, 64, 0.35f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _blob = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_blob, Raylib_cs.TextureFilter.Bilinear);
        // Red is listed twice, so two figures in five, 16 of the 40, wear it.
        Vector4[] teams = [Hex(0xe8453c), Hex(0xe8453c), Hex(0x3a7be8), Hex(0xf08a24), Hex(0x9aa3ad)];
        // The fixed seed gives the same layout on every run. The generator relies on unsigned
        // arithmetic wrapping at 32 bits.
        uint s = 12345;
        for (int i = 0; i < FigureCount; i++)
        {
            s = s * 1664525 + 1013904223;
            // Keeps the upper 24 bits and divides by 2^24, giving a value from 0 up to but not
            // including 1 that a float holds exactly.
            float rx = (s >> 8) / 16777216f;
            s = s * 1664525 + 1013904223;
            float rz = (s >> 8) / 16777216f;
            // Eight columns 2.5 m apart and five rows 5 m apart, with jitter: z starts between 12
            // and 34, inside the 9 to 36 that Update keeps.
            _pos[i] = new Vector3(-9f + (i % 8) * 2.5f + rx * 0.8f, 0, 12f + (i / 8) * 5f + rz * 2f);
            _phase[i] = rx * 6f;
            _team[i] = teams[i % teams.Length];
        }
    }

    public void Update(float dt, Vector2 pointer, bool held)
    {
        _time += dt;
        for (int i = 0; i < FigureCount; i++)
        {
            _pos[i].Z -= dt * 1.2f;
            // Adding the length of the field, not resetting to its far end, keeps the spacing
            // between figures: 8.9 becomes 35.9.
            if (_pos[i].Z < 9f)
                _pos[i].Z += 27f;
        }
        // The hit area reaches 20 past each end of the 680 wide track, hence the clamp: x = 190
        // gives 0, 540 gives 0.5 and 890 gives 1.
        if (held && pointer.Y > 300 && pointer.Y < 420 && pointer.X > 180 && pointer.X < 900)
            _slider = Math.Clamp((pointer.X - 200) / 680f, 0f, 1f);
    }

    public void Draw(SceneDrawer scene, CanvasDrawer canvas, in Letterbox layout)
    {
        SceneLighting light = SceneLighting.Meadow;
        RlColor fog = SceneDrawer.ToRl(new Vector4(light.FogColor, 1));
        // Fills the letterboxed area with the fog colour, so distant ground fades into a matching
        // background.
        Raylib.DrawRectangle(layout.X, layout.Y, layout.Width, layout.Height, fog);
        var view = new SceneView
        {
            Position = new Vector3(0, 4.4f, -4.75f),
            Rotation = Quaternion.CreateFromYawPitchRoll(0, 8.647f * MathF.PI / 180f, 0),
            FieldOfView = 60f,
            OrthographicHeight = 0f,
            Near = 0.1f,
            Far = 200f,
            Left = layout.X,
            Top = layout.Y,
            Width = layout.Width,
            Height = layout.Height,
            TargetWidth = layout.WindowWidth,
            TargetHeight = layout.WindowHeight,
        };
        if (_view == "outline")
        {
            // 40 - 38 is index 2, the figure that is outlined and that the beam ends on. The
            // camera stays 4.2 m in front of it as it walks; changing FigureCount would pick
            // another figure.
            view.Position = new Vector3(1.2f, 2.2f, _pos[FigureCount - 38].Z - 4.2f);
            view.Rotation = Quaternion.CreateFromYawPitchRoll(-8f * MathF.PI / 180f, 10f * MathF.PI / 180f, 0);
            view.FieldOfView = 45f;
        }
        scene.Begin(view, light);
        var ground = Surface.Plain(Vector4.One);
        ground.Texture = _checker;
        // 28 / 14 and 48 / 24 both give 2 m per repeat, so the checks come out square.
        ground.UvTransform = new Vector4(14, 24, 0, 0);
        scene.DrawMesh(_ground, Matrix4x4.CreateTranslation(0, 0, 18), ground);
        // The box is 2 high, so its top lies at -0.01, just under the ground plane, and the two
        // surfaces do not flicker against each other.
        scene.DrawMesh(_island, Matrix4x4.CreateTranslation(0, -1.01f, 18), Surface.Plain(Hex(0x8a5a3b)));

        for (int i = 0; i < FigureCount; i++)
            DrawFigure(scene, i, i == 2);
        // Blended shadows come after the opaque ground and figures they mix with. They reuse the
        // ground mesh, scaled from 28 × 48 down to 1.1 × 0.9, and sit 0.01 above the floor.
        var shadow = Surface.Plain(new Vector4(0.05f, 0.15f, 0.05f, 0.4f));
        shadow.Texture = _blob;
        shadow.Blend = BlendKind.Alpha;
        for (int i = 0; i < FigureCount; i++)
            scene.DrawMesh(_ground, Matrix4x4.CreateScale(1.1f / 28f, 1, 0.9f / 48f) * Matrix4x4.CreateTranslation(_pos[i] + new Vector3(0, 0.01f, 0)), shadow);

        // the marker: plain red, unlit, at +x
        var marker = Surface.Plain(new Vector4(1, 0, 0, 1));
        marker.Unlit = true;
        scene.DrawMesh(_cube, Matrix4x4.CreateScale(0.9f) * Matrix4x4.CreateTranslation(3.2f, 0.45f, 7f), marker);

        Vector3 tip = new(1.4f, 2.6f, -1.2f), end = _pos[2] + new Vector3(0, 1.2f, 0);
        for (int i = 0; i < _beam.Length; i++)
        {
            float t = i / (float)(_beam.Length - 1);
            // The sine lifts the middle of the line by up to 0.6 and is zero at both ends, so the
            // beam still starts at the tip and finishes on the figure.
            _beam[i] = Vector3.Lerp(tip, end, t) + new Vector3(0, MathF.Sin(t * MathF.PI) * 0.6f, 0);
        }
        scene.DrawStrip(_beam, 0.28f, new Vector4(1f, 0.15f, 0.45f, 0.85f), _stripes, -_time * 3f, 1.2f, 0.5f, true);
        for (int i = 0; i < _sparks.Length; i++)
        {
            // 2.399 radians is close to the golden angle, which spreads successive sparks evenly
            // round the circle. The remainder gives three orbit speeds.
            float a = i * 2.399f + _time * (1 + i % 3);
            // The remainder is taken before the multiplication by 0.9, so the radius grows from
            // 0.3 to 1.2 and then restarts, every 1.25 seconds.
            float r = 0.3f + (i * 0.37f + _time * 0.8f) % 1f * 0.9f;
            _sparks[i] = new Billboard
            {
                Position = end + new Vector3(MathF.Cos(a) * r, MathF.Sin(a * 1.3f) * r, MathF.Sin(a) * r),
                Size = 0.12f + (i % 4) * 0.05f,
                Color = i % 2 == 0 ? new Vector4(1f, 0.8f, 0.3f, 1f) : new Vector4(1f, 0.4f, 0.9f, 1f),
            };
        }
        scene.DrawBillboards(_sparks, scene.SoftDot, true);
        scene.End();


    }

    private void DrawFigure(SceneDrawer scene, int i, bool outlined)
    {
        Vector3 p = _pos[i];
        float t = _time * 6f + _phase[i];
        // The bounce peaks when the swing passes zero, so the body is highest as the legs cross,
        // twice in each stride.
        float swing = MathF.Sin(t) * 0.6f, bounce = MathF.Abs(MathF.Cos(t)) * 0.06f;
        // The half turn points the face, built on the +z side, at the camera, which looks along
        // +z.
        Matrix4x4 root = Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(p + new Vector3(0, bounce, 0));
        Vector4 team = _team[i];
        Vector4 skin = Hex(0xffd7b0);
        // Each part hangs straight from the body root, so elbows and knees keep their place while
        // the upper limbs swing. The max term bends a knee backwards only: a thigh at 0.6 has its
        // shin at 1.2, one at -0.6 has it at -0.6.
        Span<Part> parts =
        [
            new(_limb, new Vector3(0.42f, 0.36f, 0.3f), new Vector3(0, 1.15f, 0), Vector3.Zero, 0, team),
            new(_ball, new Vector3(0.38f), new Vector3(0, 1.68f, 0), Vector3.Zero, 0, skin),
            new(_ball, new Vector3(0.07f), new Vector3(-0.08f, 1.72f, 0.17f), Vector3.Zero, 0, Hex(0x1d2a4d)),
            new(_ball, new Vector3(0.07f), new Vector3(0.08f, 1.72f, 0.17f), Vector3.Zero, 0, Hex(0x1d2a4d)),
            new(_limb, new Vector3(0.15f, 0.34f, 0.15f), new Vector3(-0.29f, 1.38f, 0), new Vector3(0, -0.17f, 0), swing, team),
            new(_limb, new Vector3(0.13f, 0.3f, 0.13f), new Vector3(-0.29f, 1.04f, 0), new Vector3(0, -0.15f, 0), swing * 1.3f - 0.3f, skin),
            new(_limb, new Vector3(0.15f, 0.34f, 0.15f), new Vector3(0.29f, 1.38f, 0), new Vector3(0, -0.17f, 0), -swing, team),
            new(_limb, new Vector3(0.13f, 0.3f, 0.13f), new Vector3(0.29f, 1.04f, 0), new Vector3(0, -0.15f, 0), -swing * 1.3f - 0.3f, skin),
            new(_limb, new Vector3(0.17f, 0.4f, 0.17f), new Vector3(-0.12f, 0.82f, 0), new Vector3(0, -0.2f, 0), -swing, Darker(team)),
            new(_limb, new Vector3(0.15f, 0.38f, 0.15f), new Vector3(-0.12f, 0.42f, 0), new Vector3(0, -0.19f, 0), -swing + MathF.Max(0, -swing), Hex(0x3b3f55)),
            new(_limb, new Vector3(0.17f, 0.4f, 0.17f), new Vector3(0.12f, 0.82f, 0), new Vector3(0, -0.2f, 0), swing, Darker(team)),
            new(_limb, new Vector3(0.15f, 0.38f, 0.15f), new Vector3(0.12f, 0.42f, 0), new Vector3(0, -0.19f, 0), swing + MathF.Max(0, swing), Hex(0x3b3f55)),
        ];
        for (int k = 0; k < parts.Length; k++)
        {
            ref Part part = ref parts[k];
            // Row vectors apply these from left to right: size the part, shift it off its joint,
            // swing it about the joint, then move the joint into the body. Swinging after the
            // shift is what makes a limb turn about its end.
            Matrix4x4 world = Matrix4x4.CreateScale(part.Size) * Matrix4x4.CreateTranslation(part.Offset)
                * Matrix4x4.CreateRotationX(part.Swing) * Matrix4x4.CreateTranslation(part.Pivot) * root;
            scene.DrawMesh(part.Mesh, world, Surface.Plain(part.Color));
            if (outlined)
                scene.DrawOutline(part.Mesh, world, Hex(0xffc83d), 0.05f);
        }
    }

    /// <summary>
    /// Canvas y runs upwards from the bottom, so the HUD at 1780 is near the top, and offsets from
    /// panelY climb from the button to the title.
    /// </summary>
    private void DrawInterface(CanvasDrawer c)
    {
        Vector4 navy = new(0x1d / 255f, 0x2a / 255f, 0x4d / 255f, 0xe0 / 255f);
        Vector4 gold = Hex(0xffc83d), white = Vector4.One;
        c.Rect(30, 1780, 280, 110, navy, 55);
        c.Rect(45, 1795, 80, 80, gold, 40);
        c.Rect(60, 1810, 50, 50, Hex(0xe0a020), 25);
        c.Text("1 250", 130, 1780, 170, 110, 56, white);
        c.Rect(390, 1790, 300, 90, navy, 45);
        c.Text("Level 7", 390, 1790, 300, 90, 52, white);

        float panelY = _view == "panel" ? 640 : 170;
        c.Rect(90, panelY, 900, 560, navy, 48);
        c.Text("Demo panel", 90, panelY + 430, 900, 110, 72, white);
        c.Text("Power", 150, panelY + 330, 300, 80, 46, white, -1);
        c.Rect(150, panelY + 270, 780, 56, new Vector4(1, 1, 1, 0.18f), 28);
        // The sum is 0.65 ± 0.3, so the bar moves between 0.35 and 0.95 and never quite empties or
        // fills.
        c.Image(150, panelY + 270, 780, 56, _bar, gold, FillKind.Horizontal, 0.35f + 0.3f * MathF.Sin(_time * 0.8f) + 0.3f);
        c.Rect(200, panelY + 130, 680, 24, new Vector4(1, 1, 1, 0.25f), 12);
        c.Rect(200, panelY + 130, 680 * _slider, 24, Hex(0x3ccf6e), 12);
        // Subtracting half the handle's width centres it on the value: 0.62 puts its middle at
        // 621.6.
        c.Rect(200 + 680 * _slider - 40, panelY + 102, 80, 80, white, 40);
        c.Rect(300, panelY + 20, 480, 90, Hex(0x3ccf6e), 30);
        c.Text("Play", 300, panelY + 20, 480, 90, 56, white);
    }

    /// <summary>
    /// Takes 0xRRGGBB and returns channels from 0 to 1, fully opaque: 0xffc83d becomes about (1,
    /// 0.78, 0.24, 1).
    /// </summary>
    private static Vector4 Hex(uint rgb) => new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f, 1f);

    private static Vector4 Darker(Vector4 c) => new(c.X * 0.78f, c.Y * 0.78f, c.Z * 0.78f, c.W);

    public void Dispose()
    {
        Raylib.UnloadTexture(_checker);
        Raylib.UnloadTexture(_stripes);
        Raylib.UnloadTexture(_bar);
        Raylib.UnloadTexture(_blob);
    }

    /// <summary>
    /// Pivot is the joint in body space and Offset the part's centre relative to it; Swing is in
    /// radians about the x axis.
    /// </summary>
    private readonly record struct Part(EngineMesh Mesh, Vector3 Size, Vector3 Pivot, Vector3 Offset, float Swing, Vector4 Color);
}
