/*
 * Copies a game object with its components and children. CopyTree first builds the whole copy
 * detached, recording each original and its copy in a CloneMap; only then does Clone copy
 * component fields, so a reference to a part built later still resolves. The copy is next parented
 * or made a root, posed, and activated last, so waking code sees finished fields and placement.
 */
using System.Numerics;

namespace Quillmora.Engine;

/// <summary>Copies object trees: builds the whole copy first, copies authored fields with remapping, then places and wakes it.</summary>
internal static class Cloner
{
    public static GameObject Clone(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation) =>
        Clone(original, parent, position, rotation, null, out _);

    /// <summary>Clones <paramref name="original"/>; <paramref name="found"/> is the copy of <paramref name="find"/>, a part of the original tree.</summary>
    public static GameObject Clone(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation, object? find, out object? found)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
            throw new InvalidOperationException($"'{original.Name}' has been destroyed and cannot be copied");
        if (parent is not null && parent.GameObject.IsDestroyed)
            throw new InvalidOperationException($"the parent '{parent.GameObject.Name}' has been destroyed");

        // the runtime keeps the maps of earlier copies, room and all; a template made before any runtime gets its own
        Stack<CloneMap>? spare = EngineRuntime.Running?.SpareCloneMaps;
        // Popping takes the map off the stack, so a clone started while this one is copying gets a
        // different map.
        CloneMap map = spare is { Count: > 0 } ? spare.Pop() : new CloneMap();
        GameObject copy;
        try
        {
            copy = CopyTree(original, map);
            List<(Component Source, Component Copy)> pairs = map.Pairs;
            for (int i = 0; i < pairs.Count; i++)
                pairs[i].Copy.CopyFrom(pairs[i].Source, map);
            // Must be read before the map is cleared. Null stays null, and an object outside the
            // tree comes back as itself.
            found = map.Remap(find);
        }
        finally
        {
            // Runs on failure too, so a reused map starts empty and keeps no copied tree alive.
            map.Clear();
            spare?.Push(map);
        }

        if (parent is not null)
        {
            parent.AdoptUnderConstruction(copy.Transform);
            copy.JoinHierarchyOf(parent.GameObject);
        }
        else
        {
            copy.BecomeRoot();
        }
        // A rotation without a position is ignored; a position without a rotation resets to
        // identity instead of keeping the original's rotation.
        if (position is { } p)
            copy.Transform.SetPositionAndRotation(p, rotation ?? Quaternion.Identity);
        copy.RefreshActiveInHierarchy();
        if (copy.IsLive && copy.ActiveInHierarchy)
            Lifecycle.Activate(copy);
        return copy;
    }

    private static GameObject CopyTree(GameObject source, CloneMap map)
    {
        IReadOnlyList<Component> components = source.Components;
        GameObject copy = GameObject.CreateDetached(source.Name, components.Count);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.Transform.CopyPoseFrom(source.Transform);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);

        // Starts at 1 because the new object already has its transform, mapped above.
        for (int i = 1; i < components.Count; i++)
        {
            Component original = components[i];
            // A skipped component gets no map entry, so fields that refer to it keep pointing at
            // the destroyed original.
            if (original.IsDestroyed)
                continue;
            Component made = ComponentFactory.Create(original.GetType());
            copy.AddUnderConstruction(made);
            map.Add(original, made);
            map.Pairs.Add((original, made));
        }

        List<Transform> children = source.Transform.Children;
        copy.Transform.ReserveChildren(children.Count);
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = CopyTree(children[i].GameObject, map);
            copy.Transform.AdoptUnderConstruction(child.Transform);
        }
        return copy;
    }
}
