namespace Quillmora.Game;

/// <summary>
/// The laser models: per model a line template (a scrolling striped texture on a glowing line) and
/// two end-cap templates (glowing balls in a halo, shedding sparks). Colours walk round the hue circle;
/// stripe count, duty and width vary with the model. The beam is blended, not added, so it keeps its
/// colour over a bright lawn or sky.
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
            starts[k] = CreateCap("BeamStart_" + k, core, 0.07f);
            ends[k] = CreateCap("BeamEnd_" + k, core, 0.13f);
        }
        return new Models(lines, starts, ends);
    }

    private static GameObject CreateLine(int k, Color core)
    {
        GameObject line = GameObject.CreateTemplate("BeamLine_" + k);
        var renderer = line.AddComponent<LineRenderer>();
        Texture stripes = Texture.Stripes(64, 8, 3 + k % 3, Color.White, core, vertical: true, duty: 0.3f + 0.05f * (k % 4));
        renderer.SharedMaterial = new Material("Beam_" + k, Color.White, MaterialMode.Transparent) { MainTexture = stripes, EmissionColor = core };
        renderer.StartWidth = 0.12f + 0.012f * (k % 5);
        renderer.EndWidth = renderer.StartWidth * 0.8f;
        renderer.StartColor = Color.White;
        renderer.EndColor = Color.Lerp(Color.White, core, 0.4f).WithAlpha(0.95f);
        // Stretched once along the line; the controller tiles it by the beam length (one repeat per 3 m).
        renderer.TextureMode = LineTextureMode.Stretch;
        renderer.UseWorldSpace = true;
        renderer.PositionCount = 2;
        return line;
    }

    private static GameObject CreateCap(string name, Color core, float radius)
    {
        GameObject cap = GameObject.CreateTemplate(name);
        var ball = cap.AddComponent<MeshRenderer>();
        ball.Mesh = Primitives.Sphere(radius, 12, 8);
        ball.SharedMaterial = new Material(name, Color.Lerp(Color.White, core, 0.25f), MaterialMode.Unlit);
        var halo = new GameObject("Halo", cap.Transform);
        var glow = halo.AddComponent<MeshRenderer>();
        glow.Mesh = Primitives.Sphere(radius * 2.2f, 12, 8);
        glow.SharedMaterial = new Material(name + " Halo", core * 0.55f, MaterialMode.Additive) { EmissionColor = core };
        var sparks = cap.AddComponent<ParticleSystem>();
        sparks.Looping = true;
        sparks.RateOverTime = 24f;
        sparks.StartLifetime = 0.25f;
        sparks.StartSpeed = 1.5f;
        sparks.StartSize = radius * 0.8f;
        sparks.ConeAngle = 60f;
        sparks.StartColor = Color.White;
        sparks.EndColor = core.WithAlpha(0f);
        sparks.EndSizeMultiplier = 0.2f;
        sparks.MaxParticles = 16;
        sparks.SimulationSpace = SimulationSpace.World;
        sparks.Material = new Material(name + " Spark", Color.White, MaterialMode.Transparent);
        return cap;
    }

    // Saturated colour of hue h (turns, wrapped), at full value.
    private static Color Hue(float h)
    {
        h -= MathF.Floor(h);
        float r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        return new Color(0.15f + 0.85f * r, 0.15f + 0.85f * g, 0.15f + 0.85f * b);
    }
}
