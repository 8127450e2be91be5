namespace Quillmora.Engine;

/// <summary>
/// Shape of a tween's progress over time. "In" starts slowly, "Out" ends slowly, "InOut" does both.
/// Back overshoots (Out: past the end, then settles), Elastic rings, Bounce bounces on the end value.
/// </summary>
public enum Ease
{
    /// <summary>Constant speed: progress equals elapsed fraction.</summary>
    Linear,
    /// <summary>Starts slowly and speeds up, following a quarter sine wave.</summary>
    InSine,
    /// <summary>Starts fast and slows into the end: the mirror of <see cref="InSine"/>.</summary>
    OutSine,
    /// <summary><see cref="InSine"/> for the first half, <see cref="OutSine"/> for the second.</summary>
    InOutSine,
    /// <summary>Starts slowly and speeds up, following t².</summary>
    InQuad,
    /// <summary>Starts fast and slows into the end: the mirror of <see cref="InQuad"/>.</summary>
    OutQuad,
    /// <summary><see cref="InQuad"/> for the first half, <see cref="OutQuad"/> for the second.</summary>
    InOutQuad,
    /// <summary>Starts slowly and speeds up, following t³.</summary>
    InCubic,
    /// <summary>Starts fast and slows into the end: the mirror of <see cref="InCubic"/>.</summary>
    OutCubic,
    /// <summary><see cref="InCubic"/> for the first half, <see cref="OutCubic"/> for the second.</summary>
    InOutCubic,
    /// <summary>Starts slowly and speeds up, following t⁴.</summary>
    InQuart,
    /// <summary>Starts fast and slows into the end: the mirror of <see cref="InQuart"/>.</summary>
    OutQuart,
    /// <summary><see cref="InQuart"/> for the first half, <see cref="OutQuart"/> for the second.</summary>
    InOutQuart,
    /// <summary>Starts slowly and speeds up, following 2^(10t − 10).</summary>
    InExpo,
    /// <summary>Starts fast and slows into the end: the mirror of <see cref="InExpo"/>.</summary>
    OutExpo,
    /// <summary><see cref="InExpo"/> for the first half, <see cref="OutExpo"/> for the second.</summary>
    InOutExpo,
    /// <summary>Pulls back below the start value first, then speeds to the end.</summary>
    InBack,
    /// <summary>Overshoots past the end value, then settles on it.</summary>
    OutBack,
    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,
    /// <summary>Rings with growing swings around the start value before snapping to the end.</summary>
    InElastic,
    /// <summary>Snaps past the end value and rings down onto it.</summary>
    OutElastic,
    /// <summary><see cref="InElastic"/> for the first half, <see cref="OutElastic"/> for the second.</summary>
    InOutElastic,
    /// <summary>Bounces off the start value with growing hops before leaving it.</summary>
    InBounce,
    /// <summary>Falls onto the end value and bounces on it with shrinking hops.</summary>
    OutBounce,
    /// <summary><see cref="InBounce"/> for the first half, <see cref="OutBounce"/> for the second.</summary>
    InOutBounce,
}
