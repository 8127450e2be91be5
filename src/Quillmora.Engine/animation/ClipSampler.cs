namespace Quillmora.Engine;

/// <summary>
/// A procedural clip: writes the pose at <paramref name="time"/> seconds into the clip (already wrapped for looping
/// clips, clamped to the length otherwise) through <paramref name="pose"/>. Called on the main thread during the
/// animation phase; it must not allocate and should depend on nothing but the time.
/// </summary>
public delegate void ClipSampler(float time, ClipPose pose);
