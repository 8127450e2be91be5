namespace Quillmora.Engine;

/// <summary>One test of a transition: a named parameter compared with a threshold. All conditions of a transition must hold.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
