namespace Quillmora.Game;

/// <summary>
/// Lets the kill that wins a level be seen: on the win, game time runs slowly for a moment of real time
/// and the result screens that the win opened stay undrawn until it ends, then pop in. Only a win with a
/// dead body in the level slows down. Only time's pace
/// and the screens' scale change; every timer of the screens runs in game time as before. Lives on the
/// overlay.
/// </summary>
public sealed class WinSlowMotion : Behaviour
{
    public const float SlowScale = 0.25f;
    public const float RealSeconds = 0.3f;
    private const float PopSeconds = 0.25f;
    private const float PopFrom = 0.8f;

    public GameObject[] overlays = [];             // set by the prefab: the win screen and the rating panel

    private float _slowLeft;
    private float _popLeft;
    private bool _ownsTimeScale;

    /// <summary>True while the win's slow motion runs.</summary>
    public bool IsSlow => _slowLeft > 0f;

    protected override void OnEnable() => ActionBase.Ac_Win += OnWin;

    protected override void OnDisable()
    {
        ActionBase.Ac_Win -= OnWin;
        _slowLeft = _popLeft = 0f;
        RestoreTime();
        SetOverlayScale(1f);
    }

    protected override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        if (_slowLeft > 0f)
        {
            _slowLeft -= dt;
            if (_slowLeft > 0f && PlayerController.Alive)
            {
                SetOverlayScale(0f);
                return;
            }
            _slowLeft = 0f;
            RestoreTime();
            _popLeft = PopSeconds;
        }
        if (_popLeft > 0f)
        {
            _popLeft = MathF.Max(0f, _popLeft - dt);
            float t = 1f - _popLeft / PopSeconds;
            SetOverlayScale(PopFrom + (1f - PopFrom) * Easing.Evaluate(Ease.OutBack, t));
        }
    }

    private void OnWin()
    {
        if (!PlayerController.Alive || !HasBodyToShow())
            return;
        _slowLeft = RealSeconds;
        _popLeft = 0f;
        if (Time.TimeScale >= 1f)
        {
            Time.TimeScale = SlowScale;
            _ownsTimeScale = true;
        }
    }

    // the slow motion shows the body that died; a win counted without one (a skipped level) has none
    private static bool HasBodyToShow()
    {
        LevelManager? level = LevelManager.Instance;
        if (level is null)
            return false;
        EnemyBase[] enemies = level.GameObject.GetComponentsInChildren<EnemyBase>(includeInactive: true);   // once per win
        for (int i = 0; i < enemies.Length; i++)
            if (!enemies[i].Alive)
                return true;
        return false;
    }

    private void RestoreTime()
    {
        if (_ownsTimeScale && Time.TimeScale == SlowScale)
            Time.TimeScale = 1f;
        _ownsTimeScale = false;
    }

    private void SetOverlayScale(float s)
    {
        var scale = new Vector3(s, s, 1f);
        for (int i = 0; i < overlays.Length; i++)
        {
            Transform t = overlays[i].Transform;
            if (t.LocalScale != scale)
                t.LocalScale = scale;
        }
    }
}
