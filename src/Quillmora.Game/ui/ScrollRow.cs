namespace Quillmora.Game;

/// <summary>
/// Lays out the children of its rect in one row, <see cref="Visible"/> at a time, and scrolls them with the
/// mouse wheel over the row or with <see cref="Page"/>; children out of view are deactivated, so the row
/// never draws past its ends. Needs a <see cref="RectTransform"/>; children are placed by their pivots.
/// </summary>
public sealed class ScrollRow : Behaviour
{
    public float Pitch = 120f;  // canvas units from one child's centre to the next
    public int Visible = 8;
    public int First;

    private RectTransform _rect = null!; // assigned in Awake
    private int _laidOutCount = -1;
    private int _laidOutFirst = -1;

    protected override void Awake() => _rect = GetComponent<RectTransform>()!;

    protected override void Update()
    {
        float wheel = Input.ScrollDelta;
        if (wheel != 0f && _rect.ContainsCanvasPoint(Input.MousePosition))
            ScrollTo(First - MathF.Sign(wheel));
        if (_laidOutCount != Transform.ChildCount || _laidOutFirst != First)
            LayOut();
    }

    /// <summary>Moves the row by <paramref name="pages"/> screens of children (negative: back).</summary>
    public void Page(int pages) => ScrollTo(First + pages * Visible);

    /// <summary>Shows the children from index <paramref name="first"/> on, kept within the row.</summary>
    public void ScrollTo(int first)
    {
        First = Math.Clamp(first, 0, Math.Max(0, Transform.ChildCount - Visible));
        LayOut();
    }

    private void LayOut()
    {
        int count = Transform.ChildCount;
        First = Math.Clamp(First, 0, Math.Max(0, count - Visible));
        float start = -(Visible - 1) * Pitch * 0.5f;
        for (int i = 0; i < count; i++)
        {
            GameObject child = Transform.GetChild(i).GameObject;
            int slot = i - First;
            bool shown = slot >= 0 && slot < Visible;
            if (shown && child.GetComponent<RectTransform>() is { } r)
                r.AnchoredPosition = new Vector2(start + slot * Pitch, r.AnchoredPosition.Y);
            if (child.ActiveSelf != shown)
                child.SetActive(shown);
        }
        _laidOutCount = count;
        _laidOutFirst = First;
    }
}
