/*
 * Turns the playback's slots into bone transforms. ApplyPose samples the current clip, or both
 * sides of a fade and then their blend, into _output, and writes only the flagged channels to the
 * target. Clips are bound to bone indices by BindAll or when first sampled. Binding can add bones
 * to the target, so GrowToBones must run before sampling to give the pose buffers and rest arrays
 * room for the new indices.
 */
using System.Numerics;

namespace Quillmora.Engine;

internal sealed partial class AnimatorPlayback
{
    private void ApplyPose()
    {
        if (!_fading)
        {
            Sample(in _current, _output);
        }
        else
        {
            // A fade that interrupted another starts from the still pose in _frozen, so the
            // current clip is not sampled for it.
            PoseBuffer from = _sourceFrozen ? _frozen : _source;
            if (!_sourceFrozen)
                Sample(in _current, _source);
            Sample(in _next, _destination);
            // A fade of 2 seconds gives 0.25 after 0.5 seconds, and overshoot stays at 1. The
            // divisor is above zero because StartFade handles durations of zero or less without a
            // fade.
            float weight = (float)Math.Clamp(_fadeElapsed / _fadeDuration, 0.0, 1.0);
            Blend(from, _destination, weight);
        }
        byte[] flags = _output.Flags;
        for (int i = 0; i < _boneCount; i++)
        {
            if ((flags[i] & PoseBuffer.HasPosition) != 0)
                _target.SetLocalPosition(i, _output.Positions[i]);
            if ((flags[i] & PoseBuffer.HasRotation) != 0)
                _target.SetLocalRotation(i, _output.Rotations[i]);
        }
    }

    private void Sample(in Slot slot, PoseBuffer into)
    {
        AnimationClip? clip = slot.Clip;
        // Binding comes before the clear because it may enlarge the buffer about to be filled.
        int[] bones = clip != null ? Bind(clip) : [];
        // Cleared even without a clip, so a state that has none leaves no flags from an earlier
        // sample and poses nothing.
        into.Clear();
        if (clip == null)
            return;
        _pose.Bind(into, bones);
        clip.Sample(clip.LocalTime(slot.Time), _pose);
    }

    // A bone set by only one side blends with its rest pose on the other; bones neither side sets are left alone.
    private void Blend(PoseBuffer a, PoseBuffer b, float weight)
    {
        for (int i = 0; i < _boneCount; i++)
        {
            byte fa = a.Flags[i], fb = b.Flags[i];
            byte both = (byte)(fa | fb);
            _output.Flags[i] = both;
            if ((both & PoseBuffer.HasPosition) != 0)
            {
                Vector3 pa = (fa & PoseBuffer.HasPosition) != 0 ? a.Positions[i] : _restPositions[i];
                // With weight 0.25, a position of 2 on side a and a rest position of 0 for the
                // unset side b give 1.5.
                Vector3 pb = (fb & PoseBuffer.HasPosition) != 0 ? b.Positions[i] : _restPositions[i];
                _output.Positions[i] = Vector3.Lerp(pa, pb, weight);
            }
            if ((both & PoseBuffer.HasRotation) != 0)
            {
                Quaternion ra = (fa & PoseBuffer.HasRotation) != 0 ? a.Rotations[i] : _restRotations[i];
                Quaternion rb = (fb & PoseBuffer.HasRotation) != 0 ? b.Rotations[i] : _restRotations[i];
                _output.Rotations[i] = Quaternion.Slerp(ra, rb, weight);
            }
        }
    }

    /// <summary>Binds every clip of the controller to the bones now, so that a first play finds its bindings made.</summary>
    public void BindAll()
    {
        IReadOnlyList<AnimatorState> states = _controller.States;
        int count = 0;
        for (int s = 0; s < states.Count; s++)
            count += states[s].Variants.Count;
        // Counts empty and repeated clips too, so this is an upper bound that spares the
        // dictionary from growing during the loop.
        _bindings.EnsureCapacity(count);
        for (int s = 0; s < states.Count; s++)
        {
            IReadOnlyList<AnimationClip?> clips = states[s].Variants;
            for (int c = 0; c < clips.Count; c++)
            {
                if (clips[c] is { } clip)
                    BindBones(clip);
            }
        }
        // once for every clip, not once a clip: each growth would copy the pose buffers again
        GrowToBones(_target.BoneCount);
    }

    /// <summary>
    /// Used while sampling, where the buffers must fit at once; BindAll calls BindBones directly
    /// and grows after its loop.
    /// </summary>
    private int[] Bind(AnimationClip clip)
    {
        int[] bones = BindBones(clip);
        GrowToBones(_target.BoneCount);
        return bones;
    }

    private int[] BindBones(AnimationClip clip)
    {
        // A clip whose channel count differs from that of its stored binding is bound again, as
        // the array needs one entry per channel.
        if (_bindings.TryGetValue(clip, out int[]? bones) && bones.Length == clip.ChannelCount)
            return bones;
        bones = new int[clip.ChannelCount];
        // A path without a bone keeps its -1 in place, so bones[i] still belongs to channel i.
        for (int i = 0; i < bones.Length; i++)
            bones[i] = _target.FindBone(clip.GetChannelPath(i));
        _bindings[clip] = bones;
        return bones;
    }

    private void GrowToBones(int count)
    {
        if (count <= _boneCount)
            return;
        if (_restPositions.Length < count)
        {
            Array.Resize(ref _restPositions, count);
            Array.Resize(ref _restRotations, count);
        }
        // Reads only the new bones: growing from 16 to 20 fetches 16 to 19 and leaves the earlier
        // rest poses as they were.
        for (int i = _boneCount; i < count; i++)
            _target.GetRestPose(i, out _restPositions[i], out _restRotations[i]);
        _source.EnsureSize(count);
        _destination.EnsureSize(count);
        _output.EnsureSize(count);
        _frozen.EnsureSize(count);
        _boneCount = count;
    }
}
