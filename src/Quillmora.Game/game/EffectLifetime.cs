namespace Quillmora.Game;

/// <summary>
/// Switches a pooled effect off a set time after each activation, so that the pool's next use of it plays it
/// afresh; optionally fades a flash light over the first moments. Counts scaled game time; allocates nothing.
/// </summary>
public sealed class EffectLifetime : Behaviour
{
    /// <summary>Seconds the effect stays on after each activation.</summary>
    public float Seconds = 1f;
    /// <summary>A light that flashes at activation and fades out, or null.</summary>
    public Light? Flash;
    /// <summary>Seconds the flash takes to fade to nothing.</summary>
    public float FlashSeconds = 0.15f;
    /// <summary>Intensity of the flash at activation.</summary>
    public float FlashIntensity = 3f;

    private float _age;

    protected override void OnEnable()
    {
        _age = 0f;
        if (Flash != null)
            Flash.Intensity = FlashIntensity;
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (Flash != null)
            Flash.Intensity = FlashIntensity * MathF.Max(0f, 1f - _age / MathF.Max(FlashSeconds, 1e-3f));
        if (_age >= Seconds)
            GameObject.SetActive(false);
    }
}
