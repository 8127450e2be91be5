namespace Quillmora.Engine;

/// <summary>
/// Shape of a tween's progress over time. "In" starts slowly, "Out" ends slowly, "InOut" does both.
/// Back overshoots (Out: past the end, then settles), Elastic rings, Bounce bounces on the end value.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InExpo,
    OutExpo,
    InOutExpo,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
