using Quillmora.Platform;

namespace Quillmora.Game;

/// <summary>
/// The review sheet of this machine's review service, drawn over the game: five stars, "Submit" once a star
/// is chosen and "Not now". The service records the outcome; the sheet survives scene changes and counts
/// as dismissed if it is destroyed while open. Main thread only.
/// </summary>
public sealed class ReviewSheetView : Behaviour
{
    public List<Image> stars = [];
    public GameObject buttonSubmit = null!; // set by the prefab
    public Sprite? starOn;
    public Sprite? starOff;
    public ReviewSheet? sheet;
    [Serialized] private int _chosen;

    private static readonly Action<ReviewSheet> _onOpened = static s => Show(s);
    private static IReviewSheetSource? _source;

    /// <summary>The sheet on screen, or null.</summary>
    public static ReviewSheetView? Current { get; private set; }

    /// <summary>Stars chosen so far, 0 to <see cref="ReviewSheet.MaxStars"/>.</summary>
    public int Chosen => _chosen;

    /// <summary>Puts every sheet <paramref name="source"/> opens on screen; a later call replaces the earlier source.</summary>
    public static void Listen(IReviewSheetSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (_source is not null)
            _source.SheetOpened -= _onOpened;
        _source = source;
        source.SheetOpened += _onOpened;
    }

    /// <summary>Stops listening (a fresh run starts without a source).</summary>
    public static void StopListening()
    {
        if (_source is not null)
            _source.SheetOpened -= _onOpened;
        _source = null;
        Current = null;
    }

    /// <summary>Builds the sheet over whatever is on screen for <paramref name="opened"/>.</summary>
    public static ReviewSheetView Show(ReviewSheet opened)
    {
        ArgumentNullException.ThrowIfNull(opened);
        if (Current is { IsDestroyed: false } old)
            Destroy(old.GameObject);
        ReviewSheetView view = ReviewSheetPrefab.Build();
        view.sheet = opened;
        Current = view;
        return view;
    }

    /// <summary>The player tapped star <paramref name="index"/> (0 for one star).</summary>
    public void ChooseStar(int index)
    {
        Click();
        _chosen = Math.Clamp(index + 1, 1, ReviewSheet.MaxStars);
        for (int i = 0; i < stars.Count; i++)
            stars[i].Sprite = i < _chosen ? starOn : starOff;
        buttonSubmit.SetActive(true);
    }

    /// <summary>Sends the chosen stars and closes the sheet; does nothing before a star is chosen.</summary>
    public void Submit()
    {
        if (_chosen == 0)
            return;
        Click();
        sheet?.Submit(_chosen);
        Close();
    }

    /// <summary>Closes the sheet without a rating.</summary>
    public void NotNow()
    {
        Click();
        sheet?.Dismiss();
        Close();
    }

    protected override void OnEnable()
    {
        if (_chosen == 0)
            buttonSubmit.SetActive(false);
    }

    protected override void OnDestroy()
    {
        sheet?.Dismiss(); // ignored when already closed
        if (Current == this)
            Current = null;
    }

    private void Close()
    {
        if (Current == this)
            Current = null;
        Destroy(GameObject);
    }

    private static void Click()
    {
        AudioManager? audio = AudioManager.Instance;
        if (audio is { IsDestroyed: false })
            audio.OnSound(audio.SoundButton);
    }
}
