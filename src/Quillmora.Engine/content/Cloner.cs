using System.Numerics;

namespace Quillmora.Engine;

/// <summary>Copies object trees: builds the whole copy first, copies authored fields with remapping, then places and wakes it.</summary>
internal static class Cloner
{
    public static GameObject Clone(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation) =>
        Clone(original, parent, position, rotation, out _);

    public static GameObject Clone(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation, out CloneMap map)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new InvalidOperationException($"'{original.Name}' has been destroyed and cannot be copied");
        if (parent is not null && parent.GameObject.IsDestroyed)
            throw new InvalidOperationException($"the parent '{parent.GameObject.Name}' has been destroyed");

        map = new CloneMap();
        var pairs = new List<(Component Source, Component Copy)>(16);
        GameObject copy = CopyTree(original, map, pairs);
        for (int i = 0; i < pairs.Count; i++)
            pairs[i].Copy.CopyFrom(pairs[i].Source, map);

        if (parent is not null)
        {
            parent.AdoptUnderConstruction(copy.Transform);
            copy.JoinHierarchyOf(parent.GameObject);
        }
        else
        {
            copy.BecomeRoot();
        }
        if (position is { } p)
            copy.Transform.SetPositionAndRotation(p, rotation ?? Quaternion.Identity);
        copy.RefreshActiveInHierarchy();
        if (copy.IsLive && copy.ActiveInHierarchy)
            Lifecycle.Activate(copy);
        return copy;
    }

    private static GameObject CopyTree(GameObject source, CloneMap map, List<(Component, Component)> pairs)
    {
        GameObject copy = GameObject.CreateDetached(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.Transform.CopyPoseFrom(source.Transform);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);

        IReadOnlyList<Component> components = source.Components;
        for (int i = 1; i < components.Count; i++)
        {
            Component original = components[i];
            if (original.IsDestroyed)
                continue;
            Component made = ComponentFactory.Create(original.GetType());
            copy.AddUnderConstruction(made);
            map.Add(original, made);
            pairs.Add((original, made));
        }

        List<Transform> children = source.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = CopyTree(children[i].GameObject, map, pairs);
            copy.Transform.AdoptUnderConstruction(child.Transform);
        }
        return copy;
    }
}
