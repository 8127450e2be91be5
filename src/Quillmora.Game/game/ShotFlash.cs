namespace Quillmora.Game;

/// <summary>
/// The flash and bang of a shot, on a child of whatever is switched on at each shot (a pooled projectile, a
/// cannon's muzzle effect): each activation plays <see cref="Clip"/> on the game's effects source, so it
/// follows the sound switch, lights <see cref="Flash"/> and lets it fade, and kicks <see cref="Recoil"/>
/// back along its local −z and eases it home. Its particle systems play on activation by themselves.
/// Counts scaled game time; allocates nothing.
/// </summary>
public sealed class ShotFlash : Behaviour
{
    /// <summary>The shot's sound, or null.</summary>
    public AudioClip? Clip;
    /// <summary>A light that flashes at activation and fades out, or null.</summary>
    public Light? Flash;
    public float FlashIntensity = 3f;
    public float FlashSeconds = 0.12f;
    /// <summary>A part thrown back by the shot (a barrel), or null; it rests at its local position at build time.</summary>
    public Transform? Recoil;
    /// <summary>How far the recoil throws it back, metres, and how long it takes to come home.</summary>
    public float RecoilDistance = 0.35f;
    public float RecoilSeconds = 0.45f;

    [Serialized] private Vector3 _recoilHome;
    private float _age;

    /// <summary>Remembers where <see cref="Recoil"/> rests; call once the part is in place.</summary>
    public void SetRecoilHome()
    {
        if (Recoil != null)
            _recoilHome = Recoil.LocalPosition;
    }

    protected override void OnEnable()
    {
        _age = 0f;
        AudioManager.Instance?.OnSound(Clip);
        if (Flash != null)
            Flash.Intensity = FlashIntensity;
    }

    protected override void Update()
    {
        if (_age > MathF.Max(FlashSeconds, RecoilSeconds))
            return;
        _age += Time.DeltaTime;
        if (Flash != null)
            Flash.Intensity = FlashIntensity * MathF.Max(0f, 1f - _age / MathF.Max(FlashSeconds, 1e-3f));
        if (Recoil != null)
        {
            // thrown back at once, then eased home
            float t = Math.Clamp(_age / MathF.Max(RecoilSeconds, 1e-3f), 0f, 1f);
            float back = RecoilDistance * (1f - t) * (1f - t);
            Recoil.LocalPosition = _recoilHome - new Vector3(0f, 0f, back);
        }
    }
}
