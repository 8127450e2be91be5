using System.Numerics;

namespace Quillmora.Engine;

/// <summary>One finger (or the mouse, as touch 0) this frame, in logical screen space (origin bottom left, y up).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
