/*
 * Holds the GLSL text for three shader pairs: lit meshes, outline hulls and glowing strips. Within
 * a pair, each in of the fragment stage must match an out of the vertex stage by name and type, or
 * the program will not link. Attribute and uniform names such as vertexPosition, vertexTangent,
 * mvp, matModel, colDiffuse and texture0 are the ones raylib looks up itself, so renaming one cuts
 * its automatic binding; the others must be set by the drawing code. The lit fragment stage has
 * four point light slots, so pointCount has to stay within 0 to 4.
 */
namespace Quillmora.Desktop;

/// <summary>GLSL 330 sources. Positions, normals, light and eye are all in game world space.</summary>
internal static class Shaders
{
    /// <summary>
    /// World position and normal go out alongside the clip position because the fragment stage
    /// lights, fogs and finds the eye direction in world space. The normal leaves here
    /// unnormalised: interpolation changes its length anyway, so the fragment stage normalises it
    /// per pixel. UVs are scaled first and offset after: with uvTransform (2, 2, 0.5, 0), the
    /// corner (0.25, 1) becomes (1, 2). The version directive must stay the first line of the text,
    /// since GLSL allows only blanks and comments before it.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec2 uv;
        out vec4 tint;
        void main()
        {
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = mat3(matNormal) * vertexNormal;
            uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Hemisphere ambient plus one wrapped directional light keeps shapes readable on every side;
    // linear fog towards the sky colour melts the far edge of the field.
    public const string LitFragment = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float fogAmount;
        uniform vec3 emission;
        uniform float unlit;
        uniform float flatShade;
        uniform vec4 rim;
        uniform vec4 pointLights[4];
        uniform vec3 pointColors[4];
        uniform int pointCount;
        out vec4 finalColor;
        void main()
        {
            // no discard: it would turn off early depth rejection, and blended draws fade out by alpha anyway
            vec4 base = texture(texture0, uv) * colDiffuse * tint;
            vec3 n = normalize(worldNormal);
            if (flatShade > 0.5)
            {
                // welded flat-shaded meshes carry no face normals: take the face's plane from the pixel's
                // neighbours, turned to the eye (back faces are culled)
                n = normalize(cross(dFdx(worldPos), dFdy(worldPos)));
                if (dot(n, viewPos - worldPos) < 0.0)
                    n = -n;
            }
            float wrap = max((dot(n, -lightDir) + 0.15) / 1.15, 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 light = ambient + lightColor * wrap;
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointLights[i].xyz - worldPos;
                float dist = length(d);
                float fall = clamp(1.0 - dist / pointLights[i].w, 0.0, 1.0);
                light += pointColors[i] * fall * fall * max(dot(n, d / max(dist, 1e-4)), 0.0);
            }
            vec3 lit = base.rgb * light;
            vec3 toEye = viewPos - worldPos;
            float dist = length(toEye);
            float edge = 1.0 - max(dot(n, toEye / max(dist, 1e-4)), 0.0);
            lit += rim.rgb * rim.a * edge * edge * edge;
            vec3 c = mix(lit, base.rgb, unlit) + emission;
            float keep = 1.0 - fogAmount * (1.0 - clamp((fogRange.y - dist) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0));
            finalColor = vec4(mix(fogColor, c, keep), base.a);
        }
        """;

    // Inverted hull: the mesh grown along its smoothed normals (kept in the tangent slot), back faces only.
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexTangent;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float outlineWidth;
        void main()
        {
            vec3 w = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = mat3(matNormal) * vertexTangent.xyz;
            float len = length(n);
            if (len > 1e-6) w += n / len * outlineWidth;
            gl_Position = matProjection * matView * vec4(w, 1.0);
        }
        """;

    /// <summary>
    /// Writes one flat colour with its alpha unchanged, so light, fog and texture do not touch an
    /// outline. It takes no inputs because the vertex stage passes only a position. That stage
    /// grows the hull in world units before projecting, so under a perspective camera the line gets
    /// thinner on screen with distance.
    /// </summary>
    public const string OutlineFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    /// <summary>
    /// Passes UV and vertex colour through untouched and needs only mvp, as strips are neither lit
    /// nor fogged. The fragment stage relies on v running from 0 to 1 across the strip: it computes
    /// across = 1 - |2v - 1|, which is 1 on the centre line and 0 at both edges. Alpha reaches its
    /// full value at across 0.35, so it fades only where v is below 0.175 or above 0.825. A v
    /// outside 0 to 1 makes across negative, for which pow is undefined.
    /// </summary>
    public const string StripVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 uv;
        out vec4 tint;
        void main()
        {
            uv = vertexTexCoord;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // u runs along the strip (scrolled on the CPU), v across it; the core brightens the centre line.
    public const string StripFragment = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D texture0;
        uniform float core;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, uv);
            float across = 1.0 - abs(uv.y * 2.0 - 1.0);
            float glow = core * pow(across, 3.0);
            vec3 c = tint.rgb * t.rgb * (1.0 + glow) + vec3(glow * 0.6);
            finalColor = vec4(c, tint.a * t.a * smoothstep(0.0, 0.35, across));
        }
        """;
}
