namespace Quillmora.Game;

/// <summary>
/// A blade: a trigger volume from <c>_base</c> to <c>_tip</c> that splits every body tagged "Cut" passing
/// through it along the plane the blade swept, with the engine's mesh slicer, and knocks one piece away.
/// The pieces keep the tag, so they can be cut again. Lives on the object of the blade's trigger collider.
/// </summary>
public sealed class Lighsaber : Behaviour
{
    [Serialized] private GameObject? _tip;            // scene data
    [Serialized] private GameObject? _base;           // scene data
    [Serialized] private float _forceAppliedToCut = 3f;
    private Vector3 _triggerEnterTipPosition;
    private Vector3 _triggerEnterBasePosition;
    private Vector3 _triggerExitTipPosition;

    /// <summary>
    /// Bodies smaller than this (cubic metres, world scale) are chunks the blade passes by, and no cut leaves a
    /// piece under half of it: a spinning blade would otherwise dice a log into crumbs without end.
    /// </summary>
    public const float MinCutVolume = 0.03f;

    [Serialized] private Material? _capMaterial;      // drawn on the cut faces; scene data

    /// <summary>Sets the scene data of a blade built in code: its two ends, the knock and the cut faces' material.</summary>
    public void Assemble(GameObject tip, GameObject bladeBase, float forceAppliedToCut = 3f, Material? capMaterial = null)
    {
        _tip = tip;
        _base = bladeBase;
        _forceAppliedToCut = forceAppliedToCut;
        _capMaterial = capMaterial;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_tip is null || _base is null)
            return;
        _triggerEnterTipPosition = _tip.Transform.Position;
        _triggerEnterBasePosition = _base.Transform.Position;
    }

    protected override void OnTriggerExit(Collider other)
    {
        GameObject body = other.GameObject;
        if (_tip is null || body.IsDestroyed || !body.ActiveInHierarchy || !body.CompareTag(KeySave.TagCut))
            return;
        _triggerExitTipPosition = _tip.Transform.Position;
        Vector3 a = _triggerEnterTipPosition, b = _triggerEnterBasePosition, c = _triggerExitTipPosition;
        Vector3 w = Unit(Vector3.Cross(c - a, c - b));
        // the transpose takes a world direction onto the object's own (scaled) axes
        Vector3 n = Unit(Vector3.TransformNormal(w, Matrix4x4.Transpose(body.Transform.LocalToWorldMatrix)));
        Vector3 p = body.Transform.InverseTransformPoint(a);
        var plane = new Plane(n, p);
        if (Vector3.Dot(n, Vector3.UnitY) < 0f)
            plane = plane.Flipped;

        GameObject[] pieces = Slice(plane, body);
        if (pieces.Length < 2)
            return;
        // Out of the world at once: a long frame runs several steps before the destruction at its end, and
        // the whole body lying inside its own pieces would burst them apart.
        body.SetActive(false);
        GameObject.Destroy(body);
        Transform? parent = body.Transform.Parent;
        for (int i = 0; i < pieces.Length; i++)
        {
            pieces[i].Transform.SetParent(parent, worldPositionStays: true);
            pieces[i].Tag = body.Tag;
        }
        pieces[1].GetComponent<Rigidbody>()?.AddForce(n + new Vector3(0f, _forceAppliedToCut, 0f), ForceMode.Impulse);
        AudioManager? audio = AudioManager.Instance;
        audio?.OnSound(audio.SoundCut);
    }

    // The slicer, refusing crumbs and slivers: a cut that leaves a piece too small to see is not made.
    private GameObject[] Slice(Plane plane, GameObject body)
    {
        // a swept plane of no area (the blade did not turn between enter and exit) has no normal
        if (!(plane.Normal.LengthSquared() > 0.5f) || body.GetComponent<MeshRenderer>()?.Mesh is not { } mesh
            || !Crosses(plane, mesh) || Volume(mesh, body) < MinCutVolume)
            return [];
        GameObject[] pieces = MeshSlicer.Slice(plane, body, _capMaterial);
        for (int i = 0; i < pieces.Length; i++)
        {
            if (Volume(pieces[i].GetComponent<MeshRenderer>()!.Mesh!, pieces[i]) >= MinCutVolume * 0.5f)
                continue;
            for (int k = 0; k < pieces.Length; k++)
            {
                pieces[k].SetActive(false);
                GameObject.Destroy(pieces[k]);
            }
            return [];
        }
        return pieces;
    }

    // A pass along a face the last cut left (or past the body) meets nothing to cut; told without allocating.
    private static bool Crosses(Plane plane, Mesh mesh)
    {
        Vector3 min = mesh.BoundsMin, max = mesh.BoundsMax;
        float tolerance = (max - min).Length() * 1e-3f + 1e-5f;
        float lowest = float.PositiveInfinity, highest = float.NegativeInfinity;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            float d = plane.GetDistanceToPoint(p);
            lowest = MathF.Min(lowest, d);
            highest = MathF.Max(highest, d);
        }
        return lowest < -tolerance && highest > tolerance;
    }

    private static float Volume(Mesh mesh, GameObject body)
    {
        Vector3 s = body.Transform.LossyScale;
        return MathF.Abs(MeshTools.SignedVolume(mesh) * s.X * s.Y * s.Z);
    }

    private static Vector3 Unit(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-9f ? v / length : Vector3.Zero;
    }
}
