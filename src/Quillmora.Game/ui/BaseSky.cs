namespace Quillmora.Game;

/// <summary>
/// Gives the base view its own clear sky while the base is shown, and puts back the level's sky and fog
/// when it is hidden. On the root of the 3D base.
/// </summary>
public sealed class BaseSky : Behaviour
{
    public Color Sky = Palette.Sky;
    public float FogStart = 45f;
    public float FogEnd = 140f;

    private Color _fog, _clear;
    private float _start, _end;

    protected override void OnEnable()
    {
        _fog = RenderSettings.FogColor;
        _clear = RenderSettings.ClearColor;
        _start = RenderSettings.FogStartDistance;
        _end = RenderSettings.FogEndDistance;
        RenderSettings.FogColor = Sky;
        RenderSettings.ClearColor = Sky;
        RenderSettings.FogStartDistance = FogStart;
        RenderSettings.FogEndDistance = FogEnd;
    }

    protected override void OnDisable()
    {
        RenderSettings.FogColor = _fog;
        RenderSettings.ClearColor = _clear;
        RenderSettings.FogStartDistance = _start;
        RenderSettings.FogEndDistance = _end;
    }
}
