namespace Quillmora.Engine;

/// <summary>The kind of value an animator parameter holds.</summary>
public enum AnimatorParameterType
{
    /// <summary>A single-precision number, set with <c>Animator.SetFloat</c>.</summary>
    Float,

    /// <summary>A whole number, set with <c>Animator.SetInteger</c>.</summary>
    Int,

    /// <summary>A flag that stays as set, set with <c>Animator.SetBool</c>.</summary>
    Bool,

    /// <summary>A flag that a transition clears when it fires on it, set with <c>Animator.SetTrigger</c>.</summary>
    Trigger,
}
