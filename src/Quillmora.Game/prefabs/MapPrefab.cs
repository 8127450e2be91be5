namespace Quillmora.Game;

/// <summary>
/// Builds the map variants of the game scene: one ground platform per theme, with its fog colour. Levels
/// choose a variant by index; their own zones, enemies and props stand on it.
/// </summary>
public static class MapPrefab
{
    /// <summary>The themes in variant order: meadow, desert mesa, snowfield, night city roof, lava cave.</summary>
    public static readonly string[] Names = ["Meadow", "Desert", "Snow", "NightRoof", "LavaCave"];

    /// <summary>Top and side colours of each variant's ground.</summary>
    private static readonly (string Top, string Side)[] GroundColours =
    [
        ("#6cc24a", "#4fa83a"),
        ("#e3a35f", "#b8733f"),
        ("#f4f8fc", "#b9cde0"),
        ("#59607a", "#3b4058"),
        ("#4a3a36", "#e0572b"),
    ];

    /// <summary>Fog (and sky) colour of each variant.</summary>
    public static readonly Color[] FogColours =
    [
        Color.FromHex("#9fd8ff"),
        Color.FromHex("#f4cf9a"),
        Color.FromHex("#dce8f5"),
        Color.FromHex("#2b3560"),
        Color.FromHex("#5c2a24"),
    ];

    // The field runs from just behind the hand to z = 40, twelve metres to each side; its top is y = 0.
    private static readonly Vector3 GroundCentre = new(0f, -0.5f, 18f);
    private static readonly Vector3 GroundSize = new(24f, 1f, 46f);

    /// <summary>Builds every variant under <paramref name="parent"/>, all switched off.</summary>
    public static GameObject[] Build(Transform parent)
    {
        var maps = new GameObject[Names.Length];
        for (int i = 0; i < maps.Length; i++)
        {
            var map = new GameObject("Map " + Names[i], parent);
            var ground = new GameObject("Ground", map.Transform) { Layer = GameLayers.Default };
            ground.Transform.LocalPosition = GroundCentre;
            ground.AddComponent<BoxCollider>().Size = GroundSize;
            MeshRenderer top = ground.AddComponent<MeshRenderer>();
            top.Mesh = Primitives.Box(GroundSize);
            top.SharedMaterial = new Material("Ground " + Names[i], Color.FromHex(GroundColours[i].Top));
            // A lower, darker skirt reads as the island's edge against the fog.
            var skirt = new GameObject("Edge", map.Transform);
            skirt.Transform.LocalPosition = GroundCentre + new Vector3(0f, -2.5f, 0f);
            MeshRenderer side = skirt.AddComponent<MeshRenderer>();
            side.Mesh = Primitives.Box(GroundSize - new Vector3(0.6f, -3f, 0.6f));
            side.SharedMaterial = new Material("Edge " + Names[i], Color.FromHex(GroundColours[i].Side));
            map.SetActive(false);
            maps[i] = map;
        }
        return maps;
    }
}
