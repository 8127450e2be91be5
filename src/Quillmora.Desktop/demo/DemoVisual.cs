using Quillmora.Engine;

namespace Quillmora.Desktop;

/// <summary>A mesh with a material on a demo object, and whether it carries the highlight outline.</summary>
internal sealed class DemoVisual : Behaviour
{
    private static readonly List<DemoVisual> _live = new(1024);

    public Mesh? Mesh;
    public Material? Material;
    public bool Outlined;

    private int _slot = -1;

    /// <summary>Every enabled visual of active objects.</summary>
    public static IReadOnlyList<DemoVisual> Live => _live;

    protected override void OnEnable()
    {
        _slot = _live.Count;
        _live.Add(this);
    }

    protected override void OnDisable()
    {
        if (_slot < 0)
            return;
        DemoVisual moved = _live[^1];
        _live[_slot] = moved;
        moved._slot = _slot;
        _live.RemoveAt(_live.Count - 1);
        _slot = -1;
    }
}
