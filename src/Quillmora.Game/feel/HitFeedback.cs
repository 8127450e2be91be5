namespace Quillmora.Game;

/// <summary>
/// Makes a lost heart felt: a red flash at the screen's edges, a camera shake, a recoil of the hand and
/// a hurt sound, each once per lost heart; with one heart left the edges and the last heart pulse. Listens
/// to <see cref="PlayerController.HeartLost"/>; it decides nothing about hearts. Lives on the overlay.
/// </summary>
public sealed class HitFeedback : Behaviour
{
    public const float FlashSeconds = 0.45f;
    public const float ShakeMetres = 0.22f;
    public const float ShakeSeconds = 0.3f;
    private const float FlashAlpha = 0.95f;
    private const float WarningAlpha = 0.22f;
    private const float WarningRate = 5f;          // radians per second of the low-heart pulse
    private const float RecoilSeconds = 0.25f;
    private static readonly Vector3 RecoilKick = new(0f, -0.18f, -0.35f);

    public Image flash = null!;                    // set by the prefab: the edge glow, full screen
    public CameraShake shake = null!;              // set by the prefab
    public Transform? hand;                        // the hand model, kicked back on a hit

    private PlayerController? _player;
    private float _flashLeft;
    private float _recoilLeft;
    private Vector3 _recoil;
    private Vector3 _handPlaced;
    private bool _recoilApplied;

    /// <summary>Lost hearts seen since the scene started.</summary>
    public int HitCount { get; private set; }

    /// <summary>Seconds left of the current flash.</summary>
    public float FlashRemaining => _flashLeft;

    protected override void OnEnable() => Listen();

    protected override void Start() => Listen();

    protected override void OnDisable()
    {
        if (_player is not null)
            _player.HeartLost -= OnHeartLost;
        _player = null;
        TakeRecoilOff();
    }

    protected override void Update()
    {
        TakeRecoilOff();
        if (_player is null)
            Listen();
        float dt = Time.UnscaledDeltaTime;
        _flashLeft = MathF.Max(0f, _flashLeft - dt);
        float alpha = FlashAlpha * (_flashLeft / FlashSeconds);
        bool lastHeart = _player is { Health: 1 } && PlayerController.Alive && PlayerController.IsPlay;
        if (lastHeart)
            alpha = MathF.Max(alpha, WarningAlpha * (0.6f + 0.4f * MathF.Sin(Time.UnscaledNow * WarningRate)));
        Color c = flash.Color;
        if (c.A != alpha)
            flash.Color = c with { A = alpha };
        bool show = alpha > 0.001f;
        if (flash.GameObject.ActiveSelf != show)
            flash.GameObject.SetActive(show);
        PulseLastHeart(lastHeart);
    }

    protected override void LateUpdate()
    {
        if (hand is null || _recoilLeft <= 0f)
            return;
        _recoilLeft = MathF.Max(0f, _recoilLeft - Time.UnscaledDeltaTime);
        float k = _recoilLeft / RecoilSeconds;
        _recoil = RecoilKick * (k * k);
        hand.LocalPosition += _recoil;
        _handPlaced = hand.LocalPosition;
        _recoilApplied = true;
    }

    private void OnHeartLost()
    {
        HitCount++;
        _flashLeft = FlashSeconds;
        _recoilLeft = RecoilSeconds;
        shake.Shake(ShakeMetres, ShakeSeconds);
        AudioManager.Instance?.OnSound(ClipCatalogue.Shared.Hurt);
    }

    private void Listen()
    {
        PlayerController? player = PlayerController.Instance;
        if (player is null || player == _player)
            return;
        if (_player is not null)
            _player.HeartLost -= OnHeartLost;
        _player = player;
        player.HeartLost += OnHeartLost;
    }

    private void PulseLastHeart(bool lastHeart)
    {
        if (_player is null || _player.UiHealth.Length == 0)
            return;
        Transform heart = _player.UiHealth[0].Transform;
        float s = lastHeart ? 1f + 0.12f * MathF.Max(0f, MathF.Sin(Time.UnscaledNow * WarningRate * 1.6f)) : 1f;
        var scale = new Vector3(s, s, 1f);
        if (heart.LocalScale != scale)
            heart.LocalScale = scale;
    }

    private void TakeRecoilOff()
    {
        if (!_recoilApplied || hand is null)
            return;
        _recoilApplied = false;
        if (hand.LocalPosition == _handPlaced)
            hand.LocalPosition -= _recoil;
    }
}
