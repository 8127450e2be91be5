namespace Quillmora.Game;

/// <summary>
/// Keeps the win screen's confetti falling for as long as it is shown: each bit drifts down, sways and
/// turns, and comes back in at the top once it has left the bottom. Speeds come from each bit's place in
/// the group, so no random numbers are drawn. Unscaled time. On the confetti group, whose children are the bits.
/// </summary>
public sealed class ConfettiFall : Behaviour
{
    private const float Top = 1980f;               // canvas units, just above the screen
    private const float Bottom = -60f;

    private RectTransform[] _bits = [];
    private Vector2[] _start = [];
    private float _time;

    protected override void Awake()
    {
        int n = Transform.ChildCount;
        _bits = new RectTransform[n];
        _start = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            _bits[i] = Transform.GetChild(i).GameObject.GetComponent<RectTransform>()!;
            _start[i] = _bits[i].AnchoredPosition;
        }
    }

    protected override void OnEnable()
    {
        _time = 0f;
        for (int i = 0; i < _bits.Length; i++)
            _bits[i].AnchoredPosition = _start[i];
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        _time += dt;
        for (int i = 0; i < _bits.Length; i++)
        {
            RectTransform bit = _bits[i];
            float speed = 260f + (i * 97 % 180);   // canvas units per second
            float y = bit.AnchoredPosition.Y - speed * dt;
            if (y < Bottom)
                y += Top - Bottom;
            float x = _start[i].X + MathF.Sin(_time * (1.3f + i % 4 * 0.35f) + i) * 40f;
            bit.AnchoredPosition = new Vector2(x, y);
            bit.Transform.LocalRotation *= Rotations.Euler(0f, 0f, (i % 2 == 0 ? 1f : -1f) * (90f + i * 31 % 140) * dt);
        }
    }
}
