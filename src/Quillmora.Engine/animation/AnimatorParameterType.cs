namespace Quillmora.Engine;

/// <summary>The kind of value an animator parameter holds.</summary>
public enum AnimatorParameterType
{
    /// <summary>A single-precision number, set with <see cref="Animator.SetFloat"/>.</summary>
    Float,

    /// <summary>A whole number, set with <see cref="Animator.SetInteger"/>.</summary>
    Int,

    /// <summary>A flag that stays as set, set with <see cref="Animator.SetBool"/>.</summary>
    Bool,

    /// <summary>A flag that a transition clears when it fires on it, set with <see cref="Animator.SetTrigger"/>.</summary>
    Trigger,
}
