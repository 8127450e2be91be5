using System.Numerics;

namespace Quillmora.Engine;

public sealed partial class Transform
{
    internal List<Transform> Children => _children;

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: to the root of its scene). With
    /// <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are kept.
    /// Activation callbacks follow if the move changes whether the object is active in the hierarchy.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
            return;
        GameObject self = GameObject;
        if (parent is not null)
        {
            if (parent.IsChildOf(this))
                throw new InvalidOperationException($"'{self.Name}' cannot become a child of its own descendant '{parent.GameObject.Name}'");
            if (parent.GameObject.IsTemplate && self.IsLive)
                throw new InvalidOperationException($"'{self.Name}' is a scene object and cannot join the template '{parent.GameObject.Name}'");
            if (self.IsTemplate && parent.GameObject.IsLive)
                throw new InvalidOperationException($"the template '{self.Name}' cannot join a scene; instantiate it instead");
        }

        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Vector3 worldScale = LossyScale;
        bool wasLive = self.IsLive;
        bool wasActive = self.ActiveInHierarchy;
        bool willBeActive = self.ActiveSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        List<GameObject>? leaving = wasLive && wasActive && !willBeActive ? Lifecycle.CollectActive(self) : null;

        Detach();
        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            self.JoinHierarchyOf(parent.GameObject);
        }
        else
        {
            self.BecomeRoot();
        }

        if (worldPositionStays)
        {
            if (parent is null)
            {
                _localPosition = worldPosition;
                _localRotation = worldRotation;
                _localScale = worldScale;
            }
            else
            {
                Matrix4x4.Invert(parent.LocalToWorldMatrix, out Matrix4x4 inverse);
                _localPosition = Vector3.Transform(worldPosition, inverse);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
                Vector3 parentScale = parent.LossyScale;
                _localScale = new Vector3(
                    parentScale.X != 0f ? worldScale.X / parentScale.X : worldScale.X,
                    parentScale.Y != 0f ? worldScale.Y / parentScale.Y : worldScale.Y,
                    parentScale.Z != 0f ? worldScale.Z / parentScale.Z : worldScale.Z);
            }
        }
        MarkDirty();
        self.RefreshActiveInHierarchy();

        bool isLive = self.IsLive;
        if (leaving is not null)
            Lifecycle.Deactivate(leaving);
        else if (isLive && self.ActiveInHierarchy && (!wasLive || !wasActive))
            Lifecycle.Activate(self);
        if (leaving is not null)
            Lifecycle.ReturnList(leaving);
    }

    /// <summary>Index among the siblings (or among the scene's roots for a root).</summary>
    public int GetSiblingIndex() => Siblings().IndexOf(this);

    /// <summary>Moves this transform to the front of its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves this transform to the back of its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        List<Transform> siblings = Siblings();
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    /// <summary>Moves every child to the root, keeping world poses.</summary>
    public void DetachChildren()
    {
        for (int i = _children.Count - 1; i >= 0; i--)
            _children[i].SetParent(null);
    }

    /// <summary>Copies the local pose without notifying (used while cloning, before anything is awake).</summary>
    internal void CopyPoseFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    /// <summary>Makes room for <paramref name="count"/> children at once (a copy knows how many it gets).</summary>
    internal void ReserveChildren(int count) => _children.EnsureCapacity(count);

    /// <summary>Links a child under construction without any lifecycle work (used while cloning).</summary>
    internal void AdoptUnderConstruction(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        child.MarkDirty();
    }

    internal void Detach()
    {
        if (_parent is not null)
            _parent._children.Remove(this);
        else
            GameObject.LeaveRoots();
        _parent = null;
    }

    private List<Transform> Siblings() => _parent is not null ? _parent._children : GameObject.RootList();
}
