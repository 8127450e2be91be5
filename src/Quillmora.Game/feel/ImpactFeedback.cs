namespace Quillmora.Game;

/// <summary>
/// Makes hits felt: a dust burst and a short camera shake where a thrown body strikes (<see cref="Impacts"/>),
/// and a combo popup when several enemies die close together (<see cref="ActionBase.Ac_CheckLevel"/>).
/// The bursts are a ring made at load; nothing is created during play. Lives on the overlay.
/// </summary>
public sealed class ImpactFeedback : Behaviour
{
    public const float MinSpeed = 6f;              // m/s: a graze or a roll is not an impact
    public const float ComboWindow = 1.2f;         // seconds between kills that still chain
    private const float MinGap = 0.08f;            // seconds between two bursts: a tumbling body touches many times
    private const float ShakePerSpeed = 0.004f;    // metres of shake per m/s of closing speed
    private const float MaxShake = 0.2f;
    private const float ShakeSeconds = 0.18f;
    private const float PopupSeconds = 0.9f;

    public GameObject[] bursts = [];               // set by the prefab
    public CameraShake shake = null!;              // set by the prefab
    public Text combo = null!;                     // set by the prefab

    private readonly Action<Vector3, float> _onThrown;
    private readonly Action _onKill;
    private int _next;
    private float _lastBurst = float.NegativeInfinity;
    private float _lastKill = float.NegativeInfinity;
    private int _chain;
    private float _popupLeft;

    public ImpactFeedback()
    {
        _onThrown = OnThrown;
        _onKill = OnKill;
    }

    /// <summary>Bursts shown since the scene started.</summary>
    public int BurstCount { get; private set; }

    /// <summary>Kills in the current chain.</summary>
    public int Chain => _chain;

    protected override void OnEnable()
    {
        Impacts.Thrown += _onThrown;
        ActionBase.Ac_CheckLevel += _onKill;
    }

    protected override void OnDisable()
    {
        Impacts.Thrown -= _onThrown;
        ActionBase.Ac_CheckLevel -= _onKill;
    }

    protected override void Update()
    {
        if (_popupLeft <= 0f)
            return;
        _popupLeft = MathF.Max(0f, _popupLeft - Time.UnscaledDeltaTime);
        float t = 1f - _popupLeft / PopupSeconds;
        float s = t < 0.2f ? 0.6f + 0.6f * Easing.Evaluate(Ease.OutBack, t / 0.2f) : 1.2f - 0.2f * t;
        combo.Transform.LocalScale = new Vector3(s, s, 1f);
        combo.Color = combo.Color with { A = t < 0.7f ? 1f : (1f - t) / 0.3f };
        if (_popupLeft <= 0f)
            combo.GameObject.SetActive(false);
    }

    private static string ComboText(int chain) => chain switch
    {
        2 => "Double!",
        3 => "Triple!",
        4 => "Combo x4",
        5 => "Combo x5",
        6 => "Combo x6",
        7 => "Combo x7",
        _ => "Rampage!",
    };

    private void OnThrown(Vector3 point, float speed)
    {
        float now = Time.UnscaledNow;
        if (speed < MinSpeed || now - _lastBurst < MinGap || bursts.Length == 0)
            return;
        _lastBurst = now;
        BurstCount++;
        GameObject burst = bursts[_next];
        _next = (_next + 1) % bursts.Length;
        burst.SetActive(false);                    // an entry still playing starts afresh here
        burst.Transform.Position = point;
        burst.SetActive(true);
        shake.Shake(MathF.Min(MaxShake, speed * ShakePerSpeed), ShakeSeconds);
    }

    private void OnKill()
    {
        float now = Time.Now;
        _chain = now - _lastKill <= ComboWindow ? _chain + 1 : 1;
        _lastKill = now;
        if (_chain < 2)
            return;
        combo.Value = ComboText(_chain);
        combo.GameObject.SetActive(true);
        _popupLeft = PopupSeconds;
    }
}
