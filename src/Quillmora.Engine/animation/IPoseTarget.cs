using System.Numerics;

namespace Quillmora.Engine;

/// <summary>The bones an animator poses, addressed by stable indices it hands out.</summary>
internal interface IPoseTarget
{
    /// <summary>The number of bones handed out so far.</summary>
    int BoneCount { get; }

    /// <summary>The index of the bone at <paramref name="path"/> (relative to the animated object), or -1 when there is none.</summary>
    int FindBone(string path);

    /// <summary>The bone's local pose when it was first found: what a clip that does not animate it blends towards.</summary>
    void GetRestPose(int bone, out Vector3 localPosition, out Quaternion localRotation);

    /// <summary>Sets the bone's local position (metres, parent space).</summary>
    void SetLocalPosition(int bone, Vector3 localPosition);

    /// <summary>Sets the bone's local rotation (parent space).</summary>
    void SetLocalRotation(int bone, Quaternion localRotation);
}
