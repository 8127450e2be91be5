namespace Quillmora.Engine;

/// <summary>What a tween drives: a value through a getter and setter, or a transform property directly.</summary>
internal enum TweenKind
{
    Float,
    Vector2,
    Vector3,
    Color,
    Text,
    Position,
    LocalPosition,
    Scale,
    Rotation,
    LocalRotation,
    Jump,
    LocalJump,
}
