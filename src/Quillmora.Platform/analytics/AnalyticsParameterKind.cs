namespace Quillmora.Platform;

/// <summary>The value types an analytics parameter may carry.</summary>
public enum AnalyticsParameterKind
{
    /// <summary>Text.</summary>
    Text,

    /// <summary>A 64-bit whole number.</summary>
    Whole,

    /// <summary>A double-precision floating-point number.</summary>
    Number,
}
