/*
 * Loads the lit shader program and sends its uniforms in two groups. SetFrame sends the light, fog
 * and eye values on every call, while SetSurface remembers what it last sent and skips equal
 * values. That works because uniforms stay in the program between draws, so the surface uniforms
 * must be written only through SetSurface or the remembered values go stale. SetSurface has to
 * come before the draw it describes, as MeshBatcher.Flush does for each group.
 */
using System.Numerics;
using Raylib_cs;

namespace Quillmora.Desktop;

/// <summary>The lit shader and its uniform locations. Vectors are in game world space. Main thread.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly int _lightDir, _lightColor, _ambientSky, _ambientGround, _viewPos, _fogColor, _fogRange;
    private readonly int _uvTransform, _emission, _unlit, _rim, _flat;
    private readonly int _pointLights, _pointColors, _pointCount;
    /// <summary>
    /// Reused on each SetFrame call so that no arrays are allocated per frame; only the first count
    /// elements are current.
    /// </summary>
    private readonly Vector4[] _pointData = new Vector4[SceneLighting.MaxPointLights];
    private readonly Vector3[] _pointColourData = new Vector3[SceneLighting.MaxPointLights];
    /// <summary>
    /// NaN compares unequal to everything, itself included, so the first SetSurface call sends each
    /// value even when it is zero. Zero as the start value would suppress that first send.
    /// </summary>
    private Vector4 _lastUv = new(float.NaN);
    private Vector3 _lastEmission = new(float.NaN);
    private float _lastUnlit = float.NaN;
    private Vector4 _lastRim = new(float.NaN);
    private float _lastFlat = float.NaN;
    private float _lastFogAmount = float.NaN;
    private readonly int _fogAmount;

    public LitShader()
    {
        // Locations belong to this program and are looked up once here, by the exact names in the
        // shader source. A name that is not an active uniform gives -1, and OpenGL silently
        // ignores writes to that location.
        Shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _fogAmount = Raylib.GetShaderLocation(Shader, "fogAmount");
        _rim = Raylib.GetShaderLocation(Shader, "rim");
        _flat = Raylib.GetShaderLocation(Shader, "flatShade");
        _pointLights = Raylib.GetShaderLocation(Shader, "pointLights");
        _pointColors = Raylib.GetShaderLocation(Shader, "pointColors");
        _pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
    }

    public Shader Shader { get; }

    /// <summary>Per-frame values: light, fog and the eye position (world).</summary>
    public void SetFrame(in SceneLighting lighting, Vector3 eye)
    {
        // The direction must not be zero, since normalising it would give NaN;
        // RaylibRenderBackend.LightingOf substitutes a default for a near-zero one.
        Set(_lightDir, Vector3.Normalize(lighting.LightDirection));
        Set(_lightColor, lighting.LightColor);
        Set(_ambientSky, lighting.AmbientSky);
        Set(_ambientGround, lighting.AmbientGround);
        Set(_viewPos, eye);
        Set(_fogColor, lighting.FogColor);
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(lighting.FogStart, lighting.FogEnd), ShaderUniformDataType.Vec2);
        // Clamped to the size of the arrays, so lights past the maximum are dropped.
        int count = Math.Clamp(lighting.PointCount, 0, SceneLighting.MaxPointLights);
        for (int i = 0; i < count; i++)
        {
            // The position is in xyz and the range in w, so a light needs one Vec4 and one colour.
            _pointData[i] = lighting.Points[i].PositionRange;
            _pointColourData[i] = lighting.Points[i].Color;
        }
        if (count > 0)
        {
            Raylib.SetShaderValueV(Shader, _pointLights, _pointData, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(Shader, _pointColors, _pointColourData, ShaderUniformDataType.Vec3, count);
        }
        // Sent even when it is zero and the arrays are skipped, so that the previous frame's count
        // does not stay in the shader.
        Raylib.SetShaderValue(Shader, _pointCount, count, ShaderUniformDataType.Int);
    }

    /// <summary>Per-draw values; unchanged ones are not sent again.</summary>
    public void SetSurface(Vector4 uvTransform, Vector3 emission, bool unlit, Vector4 rim, bool flat = false, float fogAmount = 1f)
    {
        // Flat must be true for MeshBatcher's welded groups, which write no normals to their
        // chunks. The flag is sent as a float, 1 or 0.
        float f = flat ? 1f : 0f;
        if (f != _lastFlat)
        {
            _lastFlat = f;
            Raylib.SetShaderValue(Shader, _flat, f, ShaderUniformDataType.Float);
        }
        if (fogAmount != _lastFogAmount)
        {
            _lastFogAmount = fogAmount;
            Raylib.SetShaderValue(Shader, _fogAmount, fogAmount, ShaderUniformDataType.Float);
        }
        // The comparison is exact, with no tolerance, so the smallest change in a component is
        // sent, and a NaN component is sent on every call.
        if (uvTransform != _lastUv)
        {
            _lastUv = uvTransform;
            Raylib.SetShaderValue(Shader, _uvTransform, uvTransform, ShaderUniformDataType.Vec4);
        }
        if (emission != _lastEmission)
        {
            _lastEmission = emission;
            Set(_emission, emission);
        }
        float u = unlit ? 1f : 0f;
        if (u != _lastUnlit)
        {
            _lastUnlit = u;
            Raylib.SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Float);
        }
        if (rim != _lastRim)
        {
            _lastRim = rim;
            Raylib.SetShaderValue(Shader, _rim, rim, ShaderUniformDataType.Vec4);
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    /// <summary>
    /// Only for three-component values; the uniform type passed to raylib must match the
    /// declaration in the shader.
    /// </summary>
    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
