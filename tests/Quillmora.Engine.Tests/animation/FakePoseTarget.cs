/*
 * Stands in for a skeleton whose only bones are the paths given to the constructor. FindBone turns
 * a path into a handle, numbered by order of first lookup, while Positions and Rotations stay in
 * constructor order. The get and set methods translate a handle through _handedOut, so a bone must
 * be looked up before it is read or written.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests.Animation;

/// <summary>A pose target with a fixed set of bone paths, recording the last pose written.</summary>
internal sealed class FakePoseTarget : IPoseTarget, IAnimationEventReceiver
{
    private readonly string[] _paths;
    /// <summary>
    /// The position in this list is the handle and the value is the slot in _paths. With paths a
    /// and b, looking up b first makes handle 0 mean slot 1.
    /// </summary>
    private readonly List<int> _handedOut = [];

    public FakePoseTarget(params string[] paths)
    {
        _paths = paths;
        Positions = new Vector3[paths.Length];
        Rotations = new Quaternion[paths.Length];
        // A default Quaternion is all zeros, which is no rotation.
        Array.Fill(Rotations, Quaternion.Identity);
    }

    public Vector3[] Positions { get; }
    public Quaternion[] Rotations { get; }
    public List<string> Events { get; } = [];
    public int Writes { get; private set; }

    public int BoneCount => _handedOut.Count;

    public int FindBone(string path)
    {
        int source = Array.IndexOf(_paths, path);
        if (source < 0)
            return -1;
        // A repeated lookup returns the earlier handle, so BoneCount counts distinct bones.
        int index = _handedOut.IndexOf(source);
        if (index >= 0)
            return index;
        _handedOut.Add(source);
        return _handedOut.Count - 1;
    }

    public Quaternion RotationOf(string path) => Rotations[Array.IndexOf(_paths, path)];

    public Vector3 PositionOf(string path) => Positions[Array.IndexOf(_paths, path)];

    public void GetRestPose(int bone, out Vector3 localPosition, out Quaternion localRotation)
    {
        localPosition = Positions[_handedOut[bone]];
        localRotation = Rotations[_handedOut[bone]];
    }

    public void SetLocalPosition(int bone, Vector3 localPosition)
    {
        Positions[_handedOut[bone]] = localPosition;
        Writes++;
    }

    public void SetLocalRotation(int bone, Quaternion localRotation)
    {
        Rotations[_handedOut[bone]] = localRotation;
        Writes++;
    }

    public void Receive(in AnimationEvent animationEvent) => Events.Add(animationEvent.FunctionName);
}
