namespace Quillmora.Game;

/// <summary>
/// Marks a panel that the "back" command (Esc on the desktop) closes: back presses the panel's own close
/// button, so the close sounds, offers its advert and tidies up exactly as a click would. Of several open
/// panels the one opened last is closed first. Put it on the panel's root with <see cref="Register"/>.
/// </summary>
public sealed class BackClosable : Behaviour
{
    public Button? CloseButton;

    // Open panels in the order they were opened; a handful at most.
    private static readonly List<BackClosable> _open = new(8);

    /// <summary>Makes <paramref name="panel"/> closable by back through <paramref name="closeButton"/>.</summary>
    public static BackClosable Register(GameObject panel, Button closeButton)
    {
        ArgumentNullException.ThrowIfNull(panel);
        BackClosable closable = panel.GetComponent<BackClosable>() ?? panel.AddComponent<BackClosable>();
        closable.CloseButton = closeButton;
        return closable;
    }

    /// <summary>The panel that back would close now, or null when none is open.</summary>
    public static BackClosable? Top => _open.Count > 0 ? _open[^1] : null;

    /// <summary>
    /// Closes the panel opened last; false when no panel is open, or when that panel's close button cannot be
    /// pressed just now (hidden or switched off) — back then waits, as a finger would, rather than closing
    /// the panel underneath.
    /// </summary>
    public static bool CloseTop()
    {
        if (Top?.CloseButton is not { } button || !button.IsActiveAndEnabled || !button.Interactable)
            return false;
        button.Click();
        return true;
    }

    /// <summary>Forgets every open panel; for a fresh run.</summary>
    public static void ResetStatics() => _open.Clear();

    protected override void OnEnable()
    {
        _open.Remove(this);
        _open.Add(this);
    }

    protected override void OnDisable() => _open.Remove(this);
}
