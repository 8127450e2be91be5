using System.Numerics;
using Quillmora.Engine;
using Raylib_cs;
using Color = Quillmora.Engine.Color;
using EngineTexture = Quillmora.Engine.Texture;

namespace Quillmora.Desktop;

/// <summary>
/// The engine's renderer on raylib. <see cref="Render"/> (called in the engine's render phase) copies
/// the frame, and <see cref="DrawFrame"/> draws it once the window's frame has begun: the sky, the
/// lit scene through the letterbox (through the edge-smoothing pass when it is on), world-space
/// canvases, then the screen canvases. Pictures of models are drawn at once, off screen. Main thread.
/// </summary>
internal sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private static readonly Vector3 _defaultLight = Vector3.Normalize(new Vector3(0.4f, -0.7f, 0.6f));

    private readonly SceneDrawer _scene;
    private readonly TextureCache _textures;
    private readonly InterfaceDrawer _interface;
    private readonly RenderQueue _queue = new();
    private readonly RenderQueue _pictureQueue = new();
    private readonly Action<SceneDrawer> _drawWorldCanvases;
    private readonly FxaaPass? _fxaa;
    private bool _hasCamera;
    private CameraView _camera;
    private SceneLighting _lighting;
    private Color _clear = Color.FromHex("#9fd8ff");
    private SceneView _view;

    public RaylibRenderBackend(SceneDrawer scene, TextureCache textures, InterfaceDrawer ui, AntiAliasing antiAliasing)
    {
        _fxaa = antiAliasing == AntiAliasing.Fxaa ? new FxaaPass() : null;
        _scene = scene;
        _textures = textures;
        _interface = ui;
        _drawWorldCanvases = _ => _interface.DrawWorld(_view);
    }

    /// <summary>Where the drawn camera is nudged this frame, metres along its right and up axes (a vibration's shake).</summary>
    public Vector2 CameraNudge { get; set; }

    /// <summary>Draw calls of the last drawn frame: mesh and batch draws plus interface texture switches.</summary>
    public int DrawCalls { get; private set; }

    public void Render(RenderFrame frame)
    {
        _hasCamera = frame.HasCamera;
        _clear = frame.ClearColor;
        if (!frame.HasCamera)
            return;
        _camera = frame.Camera;
        _lighting = LightingOf(frame);
        _queue.CopyFrom(frame);
    }

    /// <summary>Draws the last frame the engine handed over into the window's canvas. Call between BeginDrawing and EndDrawing.</summary>
    public void DrawFrame(in Letterbox layout)
    {
        _scene.ResetCounters();
        Raylib_cs.Color sky = SceneDrawer.ToRl(RenderQueue.ToVector(_clear.WithAlpha(1f)));
        if (_fxaa is not null && _hasCamera)
        {
            _fxaa.Begin(layout.Width, layout.Height);
            Raylib.ClearBackground(sky);
            _view = ViewOf(_camera, 0, 0, layout.Width, layout.Height, layout.Width, layout.Height);
            DrawScene();
            _fxaa.End(layout.X, layout.Y);
            // the interface maps world points through the view: give it the one on the window
            _view = ViewOf(_camera, layout.X, layout.Y, layout.Width, layout.Height, layout.WindowWidth, layout.WindowHeight);
        }
        else
        {
            // a clear limited by the scissor paints the sky cheaper than a full-canvas rectangle
            Raylib.BeginScissorMode(layout.X, layout.Y, layout.Width, layout.Height);
            Raylib.ClearBackground(sky);
            Raylib.EndScissorMode();
            if (_hasCamera)
            {
                _view = ViewOf(_camera, layout.X, layout.Y, layout.Width, layout.Height, layout.WindowWidth, layout.WindowHeight);
                DrawScene();
            }
        }
        _interface.DrawScreen(layout);
        _scene.Meshes.EndFrame();
        _textures.EndFrame();
        DrawCalls = _scene.DrawCalls + _interface.DrawCalls;
    }

    private void DrawScene()
    {
        // a vibration shakes only the drawn view; the game's camera, and so the aim, stay still
        _view.Position += _view.Right * CameraNudge.X + _view.Up * CameraNudge.Y;
        _scene.Begin(_view, _lighting);
        _queue.Draw(_scene, _textures, _drawWorldCanvases);
        _scene.End();
    }

    public EngineTexture RenderToTexture(RenderFrame frame, int width, int height)
    {
        SceneView view = ViewOf(frame.Camera, 0, 0, width, height, width, height);
        SceneLighting lighting = LightingOf(frame);
        Color background = frame.ClearColor;
        _pictureQueue.CopyFrom(frame);
        return PictureRenderer.Render(_scene, width, height, view, lighting, background, s => _pictureQueue.Draw(s, _textures));
    }

    public void Dispose() => _fxaa?.Dispose();

    private static SceneView ViewOf(in CameraView camera, int left, int top, int width, int height, int targetWidth, int targetHeight) => new()
    {
        Position = camera.Position,
        Rotation = camera.Rotation,
        FieldOfView = camera.FieldOfView,
        OrthographicHeight = camera.Orthographic ? camera.OrthographicSize * 2f : 0f,
        Near = camera.NearClip,
        Far = camera.FarClip,
        Left = left,
        Top = top,
        Width = width,
        Height = height,
        TargetWidth = targetWidth,
        TargetHeight = targetHeight,
    };

    private static SceneLighting LightingOf(RenderFrame frame)
    {
        Vector3 direction = _defaultLight, colour = new(0.8f, 0.78f, 0.72f);
        bool haveSun = false;
        SceneLighting.PointLights points = default;
        int pointCount = 0;
        ReadOnlySpan<LightData> lights = frame.Lights;
        for (int i = 0; i < lights.Length; i++)
        {
            Color c = lights[i].Color;
            Vector3 rgb = new Vector3(c.R, c.G, c.B) * lights[i].Intensity;
            if (lights[i].Type == LightType.Directional && !haveSun)
            {
                // the first directional light is the sun; the shader has one
                haveSun = true;
                direction = lights[i].Direction;
                colour = rgb;
            }
            else if (lights[i].Type != LightType.Directional && pointCount < SceneLighting.MaxPointLights)
            {
                points[pointCount++] = (new Vector4(lights[i].Position, MathF.Max(lights[i].Range, 1e-3f)), rgb);
            }
        }
        Color ambient = frame.AmbientColor;
        var a = new Vector3(ambient.R, ambient.G, ambient.B);
        Color fog = frame.FogColor;
        return new SceneLighting
        {
            LightDirection = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : _defaultLight,
            LightColor = colour,
            // a sky-to-ground gradient of the ambient light keeps undersides readable but darker
            AmbientSky = a * 1.15f,
            AmbientGround = a * 0.72f,
            FogColor = new Vector3(fog.R, fog.G, fog.B),
            FogStart = frame.FogEnabled ? frame.FogStart : 1e6f,
            FogEnd = frame.FogEnabled ? MathF.Max(frame.FogEnd, frame.FogStart + 0.01f) : 2e6f,
            Points = points,
            PointCount = pointCount,
        };
    }
}
