/*
 * Gives the playback an indexed view of the transforms it poses. FindBone turns a clip's path into
 * an index on first request and records the transform's local pose at that moment as its rest
 * pose; the setters then write by index. The bone list and the two rest lists grow together, so
 * one index is good for all three. Indices hold until Clear, which Rebind calls along with the
 * playback's own rebind, since bindings made earlier would point at the wrong entries.
 */
using System.Numerics;

namespace Quillmora.Engine;

public sealed partial class Animator
{
    private void WarnOnce(string name, string problem)
    {
        if (AnimatorSystem.Current.FirstWarning(_controller, name, problem))
            Log.Warning($"Animator on '{GameObject.Name}' {problem} '{name}'");
    }

    // The transforms under the animator, found by path once and addressed by index afterwards.
    private sealed class BoneTarget(Animator owner) : IPoseTarget, IAnimationEventReceiver
    {
        private readonly List<Transform> _bones = new(16);
        private readonly List<Vector3> _restPositions = new(16);
        private readonly List<Quaternion> _restRotations = new(16);
        private readonly Dictionary<string, int> _byPath = new(StringComparer.Ordinal);

        public int BoneCount => _bones.Count;

        public int FindBone(string path)
        {
            if (_byPath.TryGetValue(path, out int index))
                return index;
            Transform? bone = path.Length == 0 ? owner.Transform : owner.Transform.Find(path);
            if (bone == null)
            {
                // A miss is not stored in _byPath, so a later call with the same path searches the
                // hierarchy again.
                owner.WarnOnce(path, "finds no bone");
                return -1;
            }
            // If another path already led to this transform, both share its index and the first
            // rest pose, so one transform never gets two entries.
            index = _bones.IndexOf(bone);
            if (index < 0)
            {
                index = _bones.Count;
                _bones.Add(bone);
                _restPositions.Add(bone.LocalPosition);
                _restRotations.Add(bone.LocalRotation);
            }
            _byPath.Add(path, index);
            return index;
        }

        public void GetRestPose(int bone, out Vector3 localPosition, out Quaternion localRotation)
        {
            localPosition = _restPositions[bone];
            localRotation = _restRotations[bone];
        }

        public void SetLocalPosition(int bone, Vector3 localPosition) => _bones[bone].LocalPosition = localPosition;

        public void SetLocalRotation(int bone, Quaternion localRotation) => _bones[bone].LocalRotation = localRotation;

        public void Receive(in AnimationEvent animationEvent) => owner.Dispatch(animationEvent);

        public void Clear()
        {
            _bones.Clear();
            _restPositions.Clear();
            _restRotations.Clear();
            _byPath.Clear();
        }
    }
}
