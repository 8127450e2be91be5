using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// What a clip writes its pose into. Channels are the bone paths the clip declared
/// (<see cref="AnimationClip.AddChannel"/>); a channel whose bone the animator's object lacks is ignored.
/// Values are local to the bone's parent, in metres and degrees as named.
/// </summary>
public sealed class ClipPose
{
    private PoseBuffer _buffer = null!;   // set by Bind before every sample
    private int[] _bones = [];

    internal ClipPose()
    {
    }

    /// <summary>The number of channels of the clip being sampled.</summary>
    public int ChannelCount => _bones.Length;

    /// <summary>Sets a bone's local position (metres, parent space).</summary>
    public void SetLocalPosition(int channel, Vector3 localPosition)
    {
        int bone = _bones[channel];
        if (bone < 0)
            return;
        _buffer.Positions[bone] = localPosition;
        _buffer.Flags[bone] |= PoseBuffer.HasPosition;
    }

    /// <summary>Sets a bone's local rotation (parent space).</summary>
    public void SetLocalRotation(int channel, Quaternion localRotation)
    {
        int bone = _bones[channel];
        if (bone < 0)
            return;
        _buffer.Rotations[bone] = localRotation;
        _buffer.Flags[bone] |= PoseBuffer.HasRotation;
    }

    /// <summary>Sets a bone's local rotation from Euler angles in degrees, applied z, then x, then y.</summary>
    public void SetLocalEulerAngles(int channel, Vector3 degrees) => SetLocalRotation(channel, AnimationClip.EulerToQuaternion(degrees));

    internal void Bind(PoseBuffer buffer, int[] bones)
    {
        _buffer = buffer;
        _bones = bones;
    }
}
