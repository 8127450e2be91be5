namespace Quillmora.Engine;

/// <summary>
/// Base of everything drawn from a material list: meshes, skinned bodies and lines. A renderer is
/// drawn while it is enabled, its object is active in the hierarchy and <see cref="Visible"/> is set.
/// Materials: <see cref="SharedMaterial"/>/<see cref="SharedMaterials"/> are the assets themselves,
/// shared with every renderer that holds them; <see cref="Material"/>/<see cref="Materials"/> give this
/// renderer its own copies, made on first access and reused afterwards. An empty (null) slot draws
/// nothing. Subclasses that override <c>OnEnable</c> or <c>OnDisable</c> must call the base.
/// Main thread only.
/// </summary>
public abstract class Renderer : Behaviour
{
    /// <summary>Drawn at all: a cheap switch for blinking that keeps the behaviour enabled.</summary>
    public bool Visible = true;

    [Serialized] private Material?[] _materials = [];
    private bool[] _ownsMaterial = [];        // which slots hold this renderer's private copy

    internal int OutlineStamp;
    internal int OutlineIndex = -1;
    internal Outline? OutlineOwner;

    /// <summary>Number of material slots.</summary>
    public int MaterialCount => _materials.Length;

    /// <summary>Slot 0 as the shared asset (null when there is none). Setting it makes at least one slot.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => SetSharedMaterial(0, value);
    }

    /// <summary>
    /// A copy of the slot list (allocates). Assigning copies the given list in; it is how a slot is
    /// replaced by code that follows the copy-change-assign pattern.
    /// </summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            _materials = (Material?[])value.Clone();
            _ownsMaterial = new bool[_materials.Length];
        }
    }

    /// <summary>
    /// Slot 0 as this renderer's own material: the shared one is cloned on first access (a plain white
    /// material is made if the slot is empty), so changes stay on this renderer. Assigning stores the
    /// given material as this renderer's own.
    /// </summary>
    public Material Material
    {
        get => GetMaterial(0);
        set
        {
            SetSharedMaterial(0, value);
            _ownsMaterial[0] = true;
        }
    }

    /// <summary>Every slot as this renderer's own material (clones as needed; returns a new array).</summary>
    public Material[] Materials
    {
        get
        {
            var result = new Material[_materials.Length];
            for (int i = 0; i < result.Length; i++)
                result[i] = GetMaterial(i);
            return result;
        }
        set
        {
            SharedMaterials = value;
            Array.Fill(_ownsMaterial, true);
        }
    }

    /// <summary>The shared material in <paramref name="slot"/>, or null when the slot is empty or missing.</summary>
    public Material? GetSharedMaterial(int slot) => (uint)slot < (uint)_materials.Length ? _materials[slot] : null;

    /// <summary>Puts <paramref name="material"/> into <paramref name="slot"/>, adding empty slots up to it.</summary>
    public void SetSharedMaterial(int slot, Material? material)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        if (slot >= _materials.Length)
            Array.Resize(ref _materials, slot + 1);
        SyncOwnership();
        _materials[slot] = material;
        _ownsMaterial[slot] = false;
    }

    /// <summary>This renderer's own material in <paramref name="slot"/>, cloning the shared one on first access.</summary>
    public Material GetMaterial(int slot)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        if (slot >= _materials.Length)
            SetSharedMaterial(slot, null);
        SyncOwnership();
        Material? current = _materials[slot];
        if (_ownsMaterial[slot] && current is not null)
            return current;
        Material own = current?.Clone() ?? new Material("Default (Instance)");
        _materials[slot] = own;
        _ownsMaterial[slot] = true;
        return own;
    }

    /// <summary>Joins the render world, so the renderer is drawn while enabled and its object active.</summary>
    protected override void OnEnable() => RenderWorld.Current.Add(this);

    /// <summary>Leaves the render world; nothing is drawn for it.</summary>
    protected override void OnDisable() => RenderWorld.Current.Remove(this);

    /// <summary>Adds this renderer's draws to <paramref name="frame"/>; <paramref name="outline"/> is an outline index or −1.</summary>
    internal abstract void Gather(RenderFrame frame, int outline);

    /// <summary>The most mesh draws <see cref="Gather"/> adds in one frame.</summary>
    internal virtual int MaxMeshDraws => 0;

    /// <summary>Makes the per-slot bookkeeping now, so a later material swap allocates nothing.</summary>
    internal void PrepareSlots() => SyncOwnership();

    // A clone gets the slot list but not the ownership flags: its first Material access copies again.
    private void SyncOwnership()
    {
        if (_ownsMaterial.Length != _materials.Length)
            Array.Resize(ref _ownsMaterial, _materials.Length);
    }
}
