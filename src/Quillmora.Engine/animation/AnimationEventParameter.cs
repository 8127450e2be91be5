namespace Quillmora.Engine;

/// <summary>The argument an animation event passes to the method it calls.</summary>
public enum AnimationEventParameter
{
    /// <summary>The method takes no argument.</summary>
    None,

    /// <summary>The method takes one <see cref="int"/>.</summary>
    Int,

    /// <summary>The method takes one <see cref="float"/>.</summary>
    Float,

    /// <summary>The method takes one <see cref="string"/>.</summary>
    String,
}
