using System.Numerics;

namespace Quillmora.Engine;

/// <summary>Local poses of an animator's bones as one clip (or a blend) wants them, with which parts are set.</summary>
internal sealed class PoseBuffer
{
    public const byte HasPosition = 1;
    public const byte HasRotation = 2;

    public Vector3[] Positions = [];
    public Quaternion[] Rotations = [];
    public byte[] Flags = [];

    public void EnsureSize(int bones)
    {
        if (Flags.Length >= bones)
            return;
        int size = Math.Max(bones, Flags.Length * 2);
        Array.Resize(ref Positions, size);
        Array.Resize(ref Rotations, size);
        Array.Resize(ref Flags, size);
    }

    public void Clear() => Array.Clear(Flags);

    public void CopyFrom(PoseBuffer other)
    {
        EnsureSize(other.Flags.Length);
        Array.Copy(other.Positions, Positions, other.Positions.Length);
        Array.Copy(other.Rotations, Rotations, other.Rotations.Length);
        Array.Copy(other.Flags, Flags, other.Flags.Length);
    }
}
