namespace Quillmora.Engine;

/// <summary>
/// A call placed on a clip at <see cref="Time"/> seconds: when playback passes that time, the animator calls the
/// public method <see cref="FunctionName"/> on every component of its object that has one.
/// </summary>
public readonly record struct AnimationEvent(
    float Time,
    string FunctionName,
    AnimationEventParameter Parameter = AnimationEventParameter.None,
    int IntParameter = 0,
    float FloatParameter = 0f,
    string? StringParameter = null);
