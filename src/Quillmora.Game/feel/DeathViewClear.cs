namespace Quillmora.Game;

/// <summary>
/// Keeps the death view clear: once the dead hand's camera has sunk below the island's top, a prop lying
/// (or dropped) within a few metres of it would stand over the edge as a wall filling the screen, so its
/// pictures are hidden until the camera rises again or the next level starts. Only what is drawn changes;
/// the props keep their bodies, places and rules. Sits on the main camera.
/// </summary>
public sealed class DeathViewClear : Behaviour
{
    /// <summary>Props nearer than this to the camera, across the ground, are hidden (metres).</summary>
    public const float Radius = 6f;

    /// <summary>The camera counts as low below this height over the top (metres).</summary>
    public const float LowHeight = 0.5f;

    private readonly List<ItemBase> _props = new(64);
    private readonly List<Renderer> _parts = new(16);
    private readonly List<Renderer> _hidden = new(64);
    private readonly HashSet<ItemBase> _cleared = new(64);

    /// <summary>Pictures hidden right now.</summary>
    public int HiddenCount => _hidden.Count;

    protected override void LateUpdate()
    {
        Vector3 eye = Transform.Position;
        if (PlayerController.Alive || eye.Y > AimGuide.GroundHeight + LowHeight)
        {
            ShowAll();
            return;
        }
        _props.Clear();
        GameObject.FindObjectsOfType(_props);
        for (int i = 0; i < _props.Count; i++)
        {
            ItemBase prop = _props[i];
            Vector3 p = prop.Transform.Position;
            float dx = p.X - eye.X, dz = p.Z - eye.Z;
            if (dx * dx + dz * dz < Radius * Radius && _cleared.Add(prop))
                Hide(prop);
        }
    }

    protected override void OnDisable() => ShowAll();

    private void Hide(ItemBase prop)
    {
        _parts.Clear();
        prop.GetComponentsInChildren(_parts);
        for (int i = 0; i < _parts.Count; i++)
        {
            Renderer r = _parts[i];
            // the ground shadow sets its own visibility every frame, and under the edge it is out of sight
            if (!r.Visible || r.GetComponent<BlobShadow>() is not null)
                continue;
            r.Visible = false;
            _hidden.Add(r);
        }
    }

    private void ShowAll()
    {
        if (_cleared.Count == 0)
            return;
        for (int i = 0; i < _hidden.Count; i++)
        {
            if (!_hidden[i].IsDestroyed)
                _hidden[i].Visible = true;
        }
        _hidden.Clear();
        _cleared.Clear();
    }
}
