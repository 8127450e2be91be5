using System.Numerics;
using Raylib_cs;

namespace Quillmora.Desktop;

/// <summary>
/// Draws the 3D scene into an off-screen picture of the letterbox's size and copies it to the window
/// through an edge-smoothing shader: steps between contrasting pixels are blended along the edge's
/// direction, flat areas are copied as they are. The interface is drawn afterwards, straight to the
/// window, so text stays crisp. Main thread, inside the window's frame.
/// </summary>
internal sealed class FxaaPass : IDisposable
{
    // Luminance contrast below which a pixel is left alone: absolute, and relative to the brightest neighbour.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 p = fragTexCoord;
            vec3 m = texture(texture0, p).rgb;
            float lm = luma(m);
            float nw = luma(texture(texture0, p + vec2(-texel.x, -texel.y)).rgb);
            float ne = luma(texture(texture0, p + vec2(texel.x, -texel.y)).rgb);
            float sw = luma(texture(texture0, p + vec2(-texel.x, texel.y)).rgb);
            float se = luma(texture(texture0, p + vec2(texel.x, texel.y)).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.03, hi * 0.12)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-8.0), vec2(8.0)) * texel;
            vec3 inner = 0.5 * (texture(texture0, p - dir / 6.0).rgb + texture(texture0, p + dir / 6.0).rgb);
            vec3 outer = 0.5 * inner + 0.25 * (texture(texture0, p - dir * 0.5).rgb + texture(texture0, p + dir * 0.5).rgb);
            float lOuter = luma(outer);
            finalColor = vec4(lOuter < lo || lOuter > hi ? inner : outer, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texelLocation;
    private RenderTexture2D _target;
    private int _width, _height;

    public FxaaPass()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _texelLocation = Raylib.GetShaderLocation(_shader, "texel");
    }

    /// <summary>Starts drawing into the off-screen picture, sized <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Begin(int width, int height)
    {
        if (width != _width || height != _height)
        {
            if (_width > 0)
                Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            // the pass reads between pixels along an edge
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            (_width, _height) = (width, height);
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends the off-screen drawing and copies the smoothed picture to the window at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void End(int x, int y)
    {
        Raylib.EndTextureMode();
        var texel = new Vector2(1f / _width, 1f / _height);
        Raylib.SetShaderValue(_shader, _texelLocation, texel, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        // render targets keep their bottom row first: a negative source height flips them upright
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, _width, -_height), new Vector2(x, y), Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_width > 0)
            Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_shader);
    }
}
