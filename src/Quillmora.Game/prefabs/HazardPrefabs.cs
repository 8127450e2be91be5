namespace Quillmora.Game;

/// <summary>Builds the gas vents of the levels: a low green pipe on the ground with its poison cloud, inactive until the vent lets it out.</summary>
public static class HazardPrefabs
{
    private static readonly Color Pipe = Color.FromHex("#3d6b35");
    private static readonly Color Rim = Color.FromHex("#8ee04a");

    /// <summary>A vent of <paramref name="entry"/> under the template <paramref name="parent"/>.</summary>
    public static GameObject GasVent(LevelGas entry, Transform parent)
    {
        GameObject vent = GameObject.CreateTemplate("Vent", parent);
        vent.Transform.LocalPosition = entry.At;
        PropPrefabs.AddMesh(vent, Primitives.Cylinder(0.35f, 0.25f, 14, flat: true), new Material("VentPipe", Pipe), new Vector3(0f, 0.125f, 0f));
        PropPrefabs.AddMesh(vent, Primitives.Cylinder(0.26f, 0.02f, 14, flat: true), new Material("VentRim", Rim) { EmissionColor = Rim * 0.4f }, new Vector3(0f, 0.255f, 0f));
        GameObject cloud = ExplosivePrefabs.GasCloud("Gas", vent.Transform, entry.Radius);
        cloud.SetActive(false);
        GasVent logic = vent.AddComponent<GasVent>();
        logic.Cloud = cloud;
        logic.Delay = entry.Delay;
        logic.Every = entry.Every;
        return vent;
    }
}
