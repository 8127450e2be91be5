namespace Quillmora.Engine;

/// <summary>How a transition condition compares its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,

    /// <summary>A bool is false (not allowed on triggers).</summary>
    IfNot,

    /// <summary>A float or int is strictly greater than the threshold.</summary>
    Greater,

    /// <summary>A float or int is strictly less than the threshold.</summary>
    Less,

    /// <summary>An int equals the threshold, or a float lies within 0.5 of it (floats that carry whole-number variants).</summary>
    Equals,

    /// <summary>The negation of <see cref="Equals"/>.</summary>
    NotEqual,
}
