namespace Quillmora.Engine;

/// <summary>A value picked at random between <see cref="Min"/> and <see cref="Max"/>, both included; a plain float converts to a fixed one.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A fixed value: both ends equal.</summary>
    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>The value at fraction <paramref name="t"/> (0 gives <see cref="Min"/>, 1 <see cref="Max"/>).</summary>
    public float At(float t) => Min + (Max - Min) * t;
}
