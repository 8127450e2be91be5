namespace Quillmora.Game;

/// <summary>
/// The giant hand's model: a rounded palm, five three-segment fingers and a short wrist, pointing along
/// its local +x (the hand controller turns that axis along the beam), back of the hand up (+y), thumb
/// towards +z. One skinned mesh draws it from a single skin slot.
/// </summary>
public static class HandModel
{
    public const string Palm = "Palm";
    public const string Thumb = "Palm/Thumb0";
    public const string Index = "Palm/Index0";

    /// <summary>Path of the index fingertip (the beam's start) under the hand body.</summary>
    public const string IndexTip = "Palm/Index0/Index1/Index2/Tip";

    private static readonly string[] FingerNames = ["Index", "Middle", "Ring", "Little"];
    private static readonly float[] FingerSpread = [0.12f, 0.04f, -0.04f, -0.12f];
    private static readonly float[] FingerLength = [0.11f, 0.12f, 0.11f, 0.085f];

    /// <summary>Paths of the three segments of finger <paramref name="finger"/> (0 index … 3 little).</summary>
    public static string Segment(int finger, int segment)
    {
        string path = Palm + "/" + FingerNames[finger] + "0";
        for (int i = 1; i <= segment; i++)
            path += "/" + FingerNames[finger] + i;
        return path;
    }

    /// <summary>Paths of the thumb's segments.</summary>
    public static string ThumbSegment(int segment)
    {
        string path = Thumb;
        for (int i = 1; i <= segment; i++)
            path += "/Thumb" + i;
        return path;
    }

    /// <summary>Adds the bones and the skinned mesh under <paramref name="body"/>; returns the fingertip.</summary>
    public static GameObject Build(GameObject body, Material skinMaterial)
    {
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMaterials = [skinMaterial];

        GameObject wrist = Child(body, "Wrist", new Vector3(-0.2f, 0f, 0f));
        skin.AddPart(wrist.Transform, Primitives.Capsule(0.09f, 0.28f, MeshAxis.X, 12, 3));

        GameObject palm = Child(body, "Palm", Vector3.Zero);
        skin.AddPart(new SkinnedMeshPart(palm.Transform, Primitives.RoundedBox(new Vector3(0.26f, 0.1f, 0.32f), 0.045f, 3), 0,
            Matrix4x4.CreateTranslation(0.02f, 0f, 0f)));

        GameObject tip = null!;
        for (int f = 0; f < FingerNames.Length; f++)
        {
            GameObject parent = palm;
            var at = new Vector3(0.15f, 0.01f, FingerSpread[f]);
            float length = FingerLength[f];
            for (int s = 0; s < 3; s++)
            {
                GameObject segment = Child(parent, FingerNames[f] + s, at);
                float radius = 0.034f - s * 0.003f;
                skin.AddPart(new SkinnedMeshPart(segment.Transform, Primitives.Capsule(radius, length + radius, MeshAxis.X, 10, 3), 0,
                    Matrix4x4.CreateTranslation(length * 0.5f, 0f, 0f)));
                parent = segment;
                at = new Vector3(length, 0f, 0f);
                length *= 0.82f;
            }
            GameObject end = Child(parent, "Tip", new Vector3(length / 0.82f + 0.02f, 0f, 0f));
            if (f == 0)
                tip = end;
        }

        GameObject thumbParent = palm;
        var thumbAt = new Vector3(-0.02f, -0.01f, 0.17f);
        for (int s = 0; s < 3; s++)
        {
            GameObject segment = Child(thumbParent, "Thumb" + s, thumbAt);
            if (s == 0)
                segment.Transform.LocalEulerAngles = new Vector3(0f, -40f, 0f);
            skin.AddPart(new SkinnedMeshPart(segment.Transform, Primitives.Capsule(0.038f, 0.13f, MeshAxis.X, 10, 3), 0,
                Matrix4x4.CreateTranslation(0.05f, 0f, 0f)));
            thumbParent = segment;
            thumbAt = new Vector3(0.09f, 0f, 0f);
        }
        return tip;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var child = new GameObject(name, parent.Transform) { Layer = parent.Layer };
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
