using Raylib_cs;
using EngineTexture = Quillmora.Engine.Texture;

namespace Quillmora.Desktop;

/// <summary>
/// Draws a 3D view into an off-screen texture and reads it back as an engine texture with a
/// transparent background (the shop's and win screen's pictures of models). Render textures have
/// no multisampling, so the picture is drawn at twice the size and halved. Main thread, outside
/// any other 3D pass.
/// </summary>
internal static unsafe class PictureRenderer
{
    /// <summary>
    /// Renders <paramref name="draw"/> through <paramref name="view"/> (whose rectangle is ignored) into a
    /// <paramref name="width"/> × <paramref name="height"/> texture over <paramref name="background"/>.
    /// </summary>
    public static EngineTexture Render(SceneDrawer scene, int width, int height, SceneView view, SceneLighting lighting,
        Quillmora.Engine.Color background, Action<SceneDrawer> draw)
    {
        int w = width * 2, h = height * 2;
        RenderTexture2D target = Raylib.LoadRenderTexture(w, h);
        view.Left = 0;
        view.Top = 0;
        view.Width = w;
        view.Height = h;
        view.TargetWidth = w;
        view.TargetHeight = h;

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(SceneDrawer.ToRl(new System.Numerics.Vector4(background.R, background.G, background.B, background.A)));
        scene.Begin(view, lighting);
        draw(scene);
        scene.End();
        Raylib.EndTextureMode();

        Image image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref image);             // GL keeps render targets bottom row first
        Raylib.ImageResize(ref image, width, height);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new byte[width * height * 4];
        new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
        Raylib.UnloadImage(image);
        return new EngineTexture(width, height, pixels) { Name = "Picture" };
    }
}
