/*
 * Drives the interface from the engine clock, skipping targets left null.
 */
using Quillmora.Engine;

namespace Quillmora.Desktop;

/// <summary>Keeps the demo moving: the power bar breathes, the timer runs round, coins count up with a ping.</summary>
internal sealed class DemoMotion : Behaviour
{
    public Image? PowerBar;
    public Image? Timer;
    public Text? Coins;
    public AudioSource? Sound;
    public AudioClip? Ping;

    /// <summary>
    /// No real amount is negative, so the first update writes the text.
    /// </summary>
    private int _shownCoins = -1;
    private float _nextPing = 1f;

    protected override void Update()
    {
        float t = Time.Now;
        if (PowerBar != null)
            PowerBar.FillAmount = 0.55f + 0.35f * MathF.Sin(t * 0.9f);
        // Empties from 1 to 0 every six seconds: t = 9 gives 1 - 0.5 = 0.5.
        if (Timer != null)
            Timer.FillAmount = 1f - t / 6f % 1f;
        if (Sound != null && Ping != null && t >= _nextPing)
        {
            // Stepping from the schedule, not from t, keeps pings at 1, 3, 5 seconds without
            // drift.
            _nextPing += 2f;
            Sound.PlayOneShot(Ping, 0.5f);
        }
        int coins = 1250 + (int)(t * 10f);
        if (Coins != null && coins != _shownCoins)
        {
            _shownCoins = coins;
            Coins.Value = coins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture).Replace(',', ' ');
        }
    }
}
