namespace Quillmora.Game;

/// <summary>
/// Builds the map variants of the game scene: per theme a floating island with a striped lawn from just
/// behind the hand to z = 40, twelve metres to each side, a cliff below it, a raised rim along its sides
/// and back, and scenery (trees, rocks, fences, crates, lamps) round the edges of the field. Every variant
/// uses the same shapes in its own colours. Levels choose a variant by index; their zones, enemies and
/// props stand on it. The scenery has no colliders, so it never stands in a walker's or a throw's way.
/// </summary>
public static class MapPrefab
{
    /// <summary>The themes in variant order: meadow, desert mesa, snowfield, night city roof, lava cave.</summary>
    public static readonly string[] Names = Array.ConvertAll(MapTheme.All, t => t.Name);

    /// <summary>Fog (and sky) colour of each variant.</summary>
    public static readonly Color[] FogColours = Array.ConvertAll(MapTheme.All, t => t.Fog);

    /// <summary>Extent of the walkable top (y = 0), world metres.</summary>
    public const float HalfWidth = 12f;
    // The island starts out of sight, 2.25 m ahead of the camera (z = -4.75): the death move lowers the camera
    // below the top, and from there it must look at the island's front face with the sky over its edge, not
    // at the ground slab from inside. The dropped hand tumbles off that edge.
    public const float NearZ = -2.5f;
    public const float FarZ = 41f;

    private const int Stripes = 9;
    private const float RimHeight = 0.55f;

    private static readonly Vector3 GroundCentre = new(0f, -0.5f, (NearZ + FarZ) * 0.5f);
    private static readonly Vector3 GroundSize = new(HalfWidth * 2f, 1f, FarZ - NearZ);

    /// <summary>Builds every variant under <paramref name="parent"/>, all switched off.</summary>
    public static GameObject[] Build(Transform parent)
    {
        var shapes = new Shapes();
        var maps = new GameObject[MapTheme.All.Length];
        for (int i = 0; i < maps.Length; i++)
            maps[i] = BuildVariant(parent, MapTheme.All[i], shapes);
        return maps;
    }

    private static GameObject BuildVariant(Transform parent, MapTheme theme, Shapes shapes)
    {
        var map = new GameObject("Map " + theme.Name, parent);
        var ground = new GameObject("Ground", map.Transform) { Layer = GameLayers.Default };
        ground.Transform.LocalPosition = GroundCentre;
        ground.AddComponent<BoxCollider>().Size = GroundSize;

        var parts = new List<MeshPart>(256);
        AddIsland(parts, theme, shapes);
        AddScenery(parts, theme, shapes);
        var dressing = new GameObject("Dressing", map.Transform);
        MeshRenderer look = dressing.AddComponent<MeshRenderer>();
        look.Mesh = MeshBuilder.Merge(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(parts), "Map " + theme.Name);
        look.SharedMaterial = new Material("Map " + theme.Name, Color.White);

        parts.Clear();
        AddLampGlow(parts, theme, shapes);
        var glow = new GameObject("LampGlow", map.Transform);
        MeshRenderer bulbs = glow.AddComponent<MeshRenderer>();
        bulbs.Mesh = MeshBuilder.Merge(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(parts), "Lamps " + theme.Name);
        bulbs.SharedMaterial = new Material("Lamp " + theme.Name, theme.Glow, MaterialMode.Unlit);

        map.SetActive(false);
        return map;
    }

    // The lawn in stripes across the field, a grassy lip, two tiers of cliff and the raised rim.
    private static void AddIsland(List<MeshPart> parts, MapTheme theme, Shapes shapes)
    {
        float length = FarZ - NearZ, stripe = length / Stripes;
        for (int s = 0; s < Stripes; s++)
        {
            float z = NearZ + stripe * (s + 0.5f);
            Color c = s % 2 == 0 ? theme.Ground : theme.GroundStripe;
            parts.Add(Part(shapes.Box, new Vector3(0f, -0.5f, z), new Vector3(HalfWidth * 2f, 1f, stripe), c));
        }
        parts.Add(Part(shapes.Box, new Vector3(0f, -1.1f, GroundCentre.Z), new Vector3(HalfWidth * 2f + 0.3f, 0.35f, length + 0.3f), theme.GroundStripe));
        parts.Add(Part(shapes.Box, new Vector3(0f, -2.8f, GroundCentre.Z), new Vector3(HalfWidth * 2f - 0.4f, 3.4f, length - 0.4f), theme.Cliff));
        parts.Add(Part(shapes.Box, new Vector3(0f, -6f, GroundCentre.Z + 1f), new Vector3(HalfWidth * 2f - 3f, 3f, length - 4f), theme.CliffDeep));
        parts.Add(Part(shapes.Rock, new Vector3(0f, -8.5f, GroundCentre.Z + 2f), new Vector3(14f, 4f, 22f), theme.CliffDeep));

        // the rim: a low raised border down both sides and across the back
        float rimZ = (6f + FarZ) * 0.5f, rimLength = FarZ - 6f;
        for (int side = -1; side <= 1; side += 2)
            parts.Add(Part(shapes.RoundBox, new Vector3(side * (HalfWidth - 0.45f), RimHeight * 0.5f, rimZ), new Vector3(0.9f, RimHeight, rimLength), theme.Rim));
        parts.Add(Part(shapes.RoundBox, new Vector3(0f, RimHeight * 0.5f, FarZ - 0.45f), new Vector3(HalfWidth * 2f, RimHeight, 0.9f), theme.Rim));
    }

    private static void AddScenery(List<MeshPart> parts, MapTheme theme, Shapes shapes)
    {
        // a row of trees behind the far end, round ones and pines in turn, breaking the horizon
        for (int i = 0; i < 9; i++)
        {
            float x = -10.5f + i * 2.62f + (Hash(i) - 0.5f) * 0.8f;
            float z = FarZ - 1.6f - Hash(i + 40) * 1.6f;
            float scale = 0.85f + Hash(i + 80) * 0.5f;
            Tall(parts, theme, shapes, new Vector3(x, 0f, z), scale, i % 2 == 0);
        }
        // trees, rocks and lamps down both sides, outside the walkers' lanes
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < 5; i++)
            {
                float z = 14f + i * 5.5f + Hash(i * 3 + side) * 1.5f;
                float x = side * (10.4f + Hash(i + 7 * side) * 0.5f);
                Tall(parts, theme, shapes, new Vector3(x, 0f, z), 0.8f + Hash(i + 20) * 0.3f, (i + (side > 0 ? 1 : 0)) % 2 != 0);
                Rock(parts, theme, shapes, new Vector3(side * (9.3f + Hash(i + 50) * 0.6f), 0f, z + 2.6f), 0.5f + Hash(i + 60) * 0.5f, i);
            }
            Fence(parts, theme, shapes, side * 9.2f, 8f, 24f);
            for (int i = 0; i < 3; i++)
                LampPost(parts, theme, shapes, new Vector3(side * 8.9f, 0f, 12f + i * 11f));
        }
        // a stack of crates in each far corner
        Crates(parts, theme, shapes, new Vector3(-8.4f, 0f, 36.5f));
        Crates(parts, theme, shapes, new Vector3(8.2f, 0f, 35.8f));
        // tufts on the lawn give the eye a sense of depth; they are too small to hide anything
        for (int i = 0; i < 40; i++)
        {
            float x = (Hash(i + 100) - 0.5f) * (HalfWidth * 2f - 2f);
            float z = 7f + Hash(i + 200) * (FarZ - 9f);
            float h = 0.18f + Hash(i + 300) * 0.14f;
            Color c = i % 3 != 0 ? theme.GroundStripe : theme.Flora == MapFlora.Trees ? theme.FoliageDark : theme.Cliff;
            parts.Add(Part(shapes.Tuft, new Vector3(x, h * 0.5f, z), new Vector3(1f, h / 0.3f, 1f), c));
        }
    }

    // One tall piece of scenery in the variant's own kind: the round or the pointed one of a pair.
    private static void Tall(List<MeshPart> parts, MapTheme theme, Shapes shapes, Vector3 at, float scale, bool round)
    {
        switch (theme.Flora)
        {
            case MapFlora.Cacti:
                Cactus(parts, theme, shapes, at, scale * (round ? 1f : 0.75f));
                break;
            case MapFlora.SnowPines:
                Pine(parts, theme, shapes, at, scale * (round ? 1.1f : 0.9f));
                parts.Add(Part(shapes.Cone, at + new Vector3(0f, 3.05f * scale, 0f), new Vector3(0.36f, 0.4f, 0.36f) * scale, theme.Ground));
                break;
            case MapFlora.Vents:
                if (round)
                {
                    parts.Add(Part(shapes.RoundBox, at + new Vector3(0f, 0.6f * scale, 0f), new Vector3(1.6f, 1.2f, 1.2f) * scale, theme.Rock));
                    parts.Add(Part(shapes.Trunk, at + new Vector3(0f, 1.25f * scale, 0f), new Vector3(3f, 0.08f, 3f) * scale, theme.Cliff));
                }
                else
                {
                    parts.Add(Part(shapes.Box, at + new Vector3(0f, 1.4f * scale, 0f), new Vector3(0.8f, 2.8f, 0.8f) * scale, theme.Wood));
                    parts.Add(Part(shapes.Box, at + new Vector3(0f, 2.85f * scale, 0f), new Vector3(1f, 0.15f, 1f) * scale, theme.Cliff));
                }
                break;
            case MapFlora.Spires:
                if (round)
                {
                    parts.Add(Part(shapes.Trunk, at + new Vector3(0f, 1.2f * scale, 0f), new Vector3(1.1f, 1.5f, 1.1f) * scale, theme.Trunk));
                    parts.Add(MeshPart.At(shapes.Trunk, at + new Vector3(0.35f, 2.1f, 0f) * scale, Rotations.Euler(0f, 0f, -40f), new Vector3(0.6f, 0.5f, 0.6f) * scale, theme.Trunk));
                    parts.Add(MeshPart.At(shapes.Trunk, at + new Vector3(-0.3f, 1.7f, 0f) * scale, Rotations.Euler(0f, 0f, 45f), new Vector3(0.6f, 0.4f, 0.6f) * scale, theme.Trunk));
                }
                else
                {
                    parts.Add(Part(shapes.Cone, at + new Vector3(0f, 1.2f * scale, 0f), new Vector3(1f, 1.8f, 1f) * scale, theme.Rock));
                    parts.Add(Part(shapes.Cone, at + new Vector3(0.6f, 0.6f * scale, 0.3f), new Vector3(0.5f, 0.9f, 0.5f) * scale, theme.CliffDeep));
                }
                break;
            default:
                if (round)
                    RoundTree(parts, theme, shapes, at, scale);
                else
                    Pine(parts, theme, shapes, at, scale);
                break;
        }
    }

    private static void Cactus(List<MeshPart> parts, MapTheme theme, Shapes shapes, Vector3 at, float scale)
    {
        parts.Add(Part(shapes.Stem, at + new Vector3(0f, 1.2f * scale, 0f), new Vector3(1f, 1f, 1f) * scale, theme.Foliage));
        parts.Add(Part(shapes.Stem, at + new Vector3(0.5f * scale, 1.3f * scale, 0f), new Vector3(0.6f, 0.45f, 0.6f) * scale, theme.FoliageDark));
        parts.Add(Part(shapes.Stem, at + new Vector3(-0.45f * scale, 1.0f * scale, 0f), new Vector3(0.6f, 0.35f, 0.6f) * scale, theme.FoliageDark));
    }

    private static void RoundTree(List<MeshPart> parts, MapTheme theme, Shapes shapes, Vector3 at, float scale)
    {
        parts.Add(Part(shapes.Trunk, at + new Vector3(0f, 0.8f * scale, 0f), new Vector3(scale, scale, scale), theme.Trunk));
        parts.Add(Part(shapes.Ball, at + new Vector3(0f, 2.3f * scale, 0f), new Vector3(1.5f, 1.35f, 1.5f) * scale, theme.Foliage));
        parts.Add(Part(shapes.Ball, at + new Vector3(0.5f * scale, 1.8f * scale, -0.3f * scale), new Vector3(0.9f, 0.8f, 0.9f) * scale, theme.FoliageDark));
    }

    private static void Pine(List<MeshPart> parts, MapTheme theme, Shapes shapes, Vector3 at, float scale)
    {
        parts.Add(Part(shapes.Trunk, at + new Vector3(0f, 0.5f * scale, 0f), new Vector3(0.8f, 0.6f, 0.8f) * scale, theme.Trunk));
        parts.Add(Part(shapes.Cone, at + new Vector3(0f, 1f * scale, 0f), new Vector3(1.3f, 1.2f, 1.3f) * scale, theme.FoliageDark));
        parts.Add(Part(shapes.Cone, at + new Vector3(0f, 1.9f * scale, 0f), new Vector3(1f, 1f, 1f) * scale, theme.Foliage));
        parts.Add(Part(shapes.Cone, at + new Vector3(0f, 2.7f * scale, 0f), new Vector3(0.7f, 0.8f, 0.7f) * scale, theme.Foliage));
    }

    private static void Rock(List<MeshPart> parts, MapTheme theme, Shapes shapes, Vector3 at, float size, int seed)
    {
        Quaternion turn = Rotations.Euler(0f, seed * 47f, 0f);
        parts.Add(MeshPart.At(shapes.Rock, at + new Vector3(0f, size * 0.3f, 0f), turn, new Vector3(1.3f, 0.8f, 1f) * size, theme.Rock));
        parts.Add(MeshPart.At(shapes.Rock, at + new Vector3(size * 0.8f, size * 0.15f, size * 0.3f), turn, new Vector3(0.6f, 0.45f, 0.6f) * size, theme.Rock * 0.85f));
    }

    // Posts every two metres with two rails, along x from z0 to z1.
    private static void Fence(List<MeshPart> parts, MapTheme theme, Shapes shapes, float x, float z0, float z1)
    {
        for (float z = z0; z <= z1 + 0.01f; z += 2f)
            parts.Add(Part(shapes.Box, new Vector3(x, 0.45f, z), new Vector3(0.16f, 0.9f, 0.16f), theme.Wood));
        float mid = (z0 + z1) * 0.5f, length = z1 - z0;
        parts.Add(Part(shapes.Box, new Vector3(x, 0.62f, mid), new Vector3(0.08f, 0.12f, length), theme.Wood * 0.88f));
        parts.Add(Part(shapes.Box, new Vector3(x, 0.32f, mid), new Vector3(0.08f, 0.12f, length), theme.Wood * 0.88f));
    }

    private static void LampPost(List<MeshPart> parts, MapTheme theme, Shapes shapes, Vector3 at)
    {
        var iron = Color.FromHex("#3a3f4e");
        parts.Add(Part(shapes.Post, at + new Vector3(0f, 1.3f, 0f), Vector3.One, iron));
        parts.Add(Part(shapes.Box, at + new Vector3(0f, 0.1f, 0f), new Vector3(0.4f, 0.2f, 0.4f), iron));
        parts.Add(Part(shapes.Box, at + new Vector3(0f, 2.95f, 0f), new Vector3(0.42f, 0.08f, 0.42f), iron));
    }

    private static void AddLampGlow(List<MeshPart> parts, MapTheme theme, Shapes shapes)
    {
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 3; i++)
                parts.Add(Part(shapes.Bulb, new Vector3(side * 8.9f, 2.72f, 12f + i * 11f), Vector3.One, Color.White));
    }

    private static void Crates(List<MeshPart> parts, MapTheme theme, Shapes shapes, Vector3 at)
    {
        Color wood = theme.Wood, dark = theme.Wood * 0.8f;
        parts.Add(MeshPart.At(shapes.Crate, at + new Vector3(0f, 0.5f, 0f), Rotations.Euler(0f, 8f, 0f), Vector3.One, wood));
        parts.Add(MeshPart.At(shapes.Crate, at + new Vector3(1.1f, 0.5f, 0.2f), Rotations.Euler(0f, -12f, 0f), Vector3.One, dark));
        parts.Add(MeshPart.At(shapes.Crate, at + new Vector3(0.5f, 1.5f, 0.1f), Rotations.Euler(0f, 25f, 0f), Vector3.One, wood));
    }

    private static MeshPart Part(Mesh mesh, Vector3 at, Vector3 scale, Color color) =>
        MeshPart.At(mesh, at, Quaternion.Identity, scale, color);

    // A fixed, well-spread value in [0, 1) for scenery placement: the same island every run.
    private static float Hash(int i)
    {
        float v = MathF.Sin(i * 12.9898f + 78.233f) * 43758.547f;
        return v - MathF.Floor(v);
    }

    /// <summary>The unit shapes the scenery is assembled from, made once for all variants.</summary>
    private sealed class Shapes
    {
        public readonly Mesh Box = Primitives.Box(Vector3.One);
        public readonly Mesh RoundBox = Primitives.RoundedBox(Vector3.One, 0.2f, 2);
        public readonly Mesh Crate = Primitives.RoundedBox(Vector3.One, 0.06f, 1);
        public readonly Mesh Ball = Primitives.IcoSphere(1f, 1, flat: true);
        public readonly Mesh Rock = Primitives.IcoSphere(1f, 0, flat: true);
        public readonly Mesh Cone = Primitives.Cone(1f, 1.4f, 7, flat: true);
        public readonly Mesh Trunk = Primitives.Cylinder(0.18f, 1.6f, 7, flat: true);
        public readonly Mesh Post = Primitives.Cylinder(0.07f, 2.6f, 8);
        public readonly Mesh Bulb = Primitives.Sphere(0.24f, 10, 8);
        public readonly Mesh Tuft = Primitives.Cone(0.12f, 0.3f, 5, flat: true);
        public readonly Mesh Stem = Primitives.Capsule(0.3f, 2.4f, MeshAxis.Y, 8, 3);
    }
}
