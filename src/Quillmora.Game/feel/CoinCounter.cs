namespace Quillmora.Game;

/// <summary>
/// The coin total as the player sees it: collected coins fly from where they were picked up to the coin
/// icon, and the number counts up to the balance instead of jumping. The balance label of the overlay
/// keeps the true value at all times; while counting, it is hidden under a label of the shown value.
/// Flyers are a ring made at load. Lives on the overlay.
/// </summary>
public sealed class CoinCounter : Behaviour
{
    public const float FlightSeconds = 0.55f;
    private const float CountSeconds = 0.45f;      // a rise of any size is counted up in about this long
    private const float PulseSeconds = 0.2f;

    public Text balance = null!;                   // set by the prefab: the overlay's coin label
    public Text shown = null!;                     // set by the prefab: drawn over it while counting
    public RectTransform icon = null!;             // set by the prefab: where the flyers land
    public Image[] flyers = [];                    // set by the prefab

    private readonly float[] _age;
    private readonly Vector2[] _from;
    private int _next;
    private int _displayed = -1;
    private float _rate;                           // coins per second of the current count
    private float _carry;
    private float _pulse;
    private int _inFlight;

    public CoinCounter()
    {
        _age = new float[16];
        _from = new Vector2[16];
    }

    /// <summary>The number on screen now.</summary>
    public int Displayed => _displayed;

    /// <summary>Coins still flying to the counter.</summary>
    public int InFlight => _inFlight;

    protected override void Start() => SnapToBalance();

    protected override void OnDisable()
    {
        for (int i = 0; i < flyers.Length; i++)
            flyers[i].GameObject.SetActive(false);
        _inFlight = 0;
        SnapToBalance();
    }

    /// <summary>Sends a coin flying from the world point <paramref name="world"/> to the counter.</summary>
    public void Fly(Vector3 world)
    {
        Camera? camera = Camera.Main;
        if (camera is null || flyers.Length == 0)
            return;
        Vector3 v = camera.WorldToViewportPoint(world);
        int k = _next;
        _next = (_next + 1) % Math.Min(flyers.Length, _age.Length);
        if (!flyers[k].GameObject.ActiveSelf)
            _inFlight++;
        _from[k] = new Vector2(v.X * Screen.Width, v.Y * Screen.Height);
        _age[k] = 0f;
        flyers[k].GameObject.SetActive(true);
        Place(k, 0f);
    }

    protected override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < flyers.Length && i < _age.Length; i++)
        {
            if (!flyers[i].GameObject.ActiveSelf)
                continue;
            _age[i] += dt;
            float t = _age[i] / FlightSeconds;
            if (t >= 1f)
            {
                flyers[i].GameObject.SetActive(false);
                _inFlight--;
                _pulse = PulseSeconds;
                continue;
            }
            Place(i, t);
        }
        Count(dt);
        _pulse = MathF.Max(0f, _pulse - dt);
        float s = 1f + 0.25f * MathF.Sin(_pulse / PulseSeconds * MathF.PI);
        var scale = new Vector3(s, s, 1f);
        if (icon.Transform.LocalScale != scale)
            icon.Transform.LocalScale = scale;
    }

    private void Count(float dt)
    {
        int target = GameManager.Coin;
        if (_displayed < 0 || target < _displayed)
        {
            SnapToBalance();                       // spent coins leave at once
            return;
        }
        if (target > _displayed && _inFlight == 0)
        {
            if (_rate <= 0f)
                _rate = MathF.Max(20f, (target - _displayed) / CountSeconds);
            _carry += _rate * dt;
            int step = (int)_carry;
            _carry -= step;
            _displayed = Math.Min(target, _displayed + step);
            if (step > 0)
                shown.Value = _displayed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        bool counting = _displayed != target;
        if (!counting)
            _rate = _carry = 0f;
        SetCounting(counting);
    }

    private void SnapToBalance()
    {
        _displayed = GameManager.Coin;
        _rate = _carry = 0f;
        SetCounting(false);
    }

    private void SetCounting(bool counting)
    {
        if (shown.GameObject.ActiveSelf != counting)
        {
            shown.GameObject.SetActive(counting);
            if (counting)
                shown.Value = _displayed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        float alpha = counting ? 0f : 1f;
        if (balance.Color.A != alpha)
            balance.Color = balance.Color with { A = alpha };
    }

    // along a curve that swings out to the side, shrinking as it nears the icon
    private void Place(int k, float t)
    {
        Rect target = icon.CanvasRect;
        Vector2 to = target.Center, from = _from[k];
        float e = Easing.Evaluate(Ease.InOutSine, t);
        Vector2 side = new(-(to.Y - from.Y), to.X - from.X);
        Vector2 p = Vector2.Lerp(from, to, e) + side * (0.18f * MathF.Sin(e * MathF.PI));
        RectTransform r = flyers[k].RectTransform;
        r.AnchoredPosition = p;
        float s = 1.3f - 0.5f * e;
        r.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
