namespace Quillmora.Game;

/// <summary>
/// The laser models: per model a line template (a scrolling striped texture on a glowing line) and
/// two end-cap templates (glowing balls with a few sparks). Colours walk round the hue circle.
/// </summary>
public static class LaserPrefabs
{
    /// <summary>Models built: every level of the laser skill plus one, and every model the sound table names.</summary>
    public const int ModelCount = 20;

    /// <summary>The three template arrays, index = laser model.</summary>
    public readonly record struct Models(GameObject[] Lines, GameObject[] Starts, GameObject[] Ends);

    public static Models Create()
    {
        var lines = new GameObject[ModelCount];
        var starts = new GameObject[ModelCount];
        var ends = new GameObject[ModelCount];
        for (int k = 0; k < ModelCount; k++)
        {
            Color core = Hue(k * 0.137f + 0.95f);
            lines[k] = CreateLine(k, core);
            starts[k] = CreateCap("BeamStart_" + k, core, 0.09f);
            ends[k] = CreateCap("BeamEnd_" + k, core, 0.16f);
        }
        return new Models(lines, starts, ends);
    }

    private static GameObject CreateLine(int k, Color core)
    {
        GameObject line = GameObject.CreateTemplate("BeamLine_" + k);
        var renderer = line.AddComponent<LineRenderer>();
        Texture stripes = Texture.Stripes(64, 8, 4 + k % 3, Color.White, core.WithAlpha(0.7f), vertical: true, duty: 0.35f + 0.05f * (k % 4));
        renderer.SharedMaterial = new Material("Beam_" + k, Color.White, MaterialMode.Additive) { MainTexture = stripes, EmissionColor = core };
        renderer.StartWidth = 0.09f + 0.01f * (k % 5);
        renderer.EndWidth = renderer.StartWidth * 0.7f;
        renderer.StartColor = Color.White;
        renderer.EndColor = core;
        // Stretched once along the line; the controller tiles it by the beam length (one repeat per 3 m).
        renderer.TextureMode = LineTextureMode.Stretch;
        renderer.UseWorldSpace = true;
        renderer.PositionCount = 2;
        return line;
    }

    private static GameObject CreateCap(string name, Color core, float radius)
    {
        GameObject cap = GameObject.CreateTemplate(name);
        var glow = cap.AddComponent<MeshRenderer>();
        glow.Mesh = Primitives.Sphere(radius, 12, 8);
        glow.SharedMaterial = new Material(name, core, MaterialMode.Additive) { EmissionColor = core };
        var sparks = cap.AddComponent<ParticleSystem>();
        sparks.Looping = true;
        sparks.RateOverTime = 24f;
        sparks.StartLifetime = 0.25f;
        sparks.StartSpeed = 1.5f;
        sparks.StartSize = radius * 0.5f;
        sparks.StartColor = Color.White;
        sparks.EndColor = core.WithAlpha(0f);
        sparks.EndSizeMultiplier = 0.2f;
        sparks.MaxParticles = 16;
        sparks.SimulationSpace = SimulationSpace.World;
        sparks.Material = glow.SharedMaterial;
        return cap;
    }

    // Saturated colour of hue h (turns, wrapped), at full value.
    private static Color Hue(float h)
    {
        h -= MathF.Floor(h);
        float r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        return new Color(0.35f + 0.65f * r, 0.35f + 0.65f * g, 0.35f + 0.65f * b);
    }
}
