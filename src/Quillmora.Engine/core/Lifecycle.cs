/*
 * Runs the callbacks for object trees that become active, inactive or destroyed, and keeps the
 * runtime's update lists in step with which behaviours are live. Activate passes components
 * through WakeComponent to EnableBehaviour, while Deactivate and the destroy methods go through
 * DisableBehaviour to Unregister. Flags on each behaviour turn a repeated step into a no-op, which
 * matters because callbacks can re-enter these walks. Deactivate needs a list collected before the
 * hierarchy changes, since CollectActive reads the current active state.
 */
namespace Quillmora.Engine;

/// <summary>The activation, wake, enable, disable and destruction walks over object trees.</summary>
internal static class Lifecycle
{
    // Walks can nest (a callback activates another tree), so each walk rents its own list.
    private static readonly Stack<List<GameObject>> _lists = new();

    /// <summary>
    /// Lists out at the same time are distinct, so the pool grows only as far as walks overlap.
    /// </summary>
    public static List<GameObject> RentList() => _lists.Count > 0 ? _lists.Pop() : new List<GameObject>(32);

    /// <summary>
    /// The caller must not touch the list afterwards: it is emptied here and a later RentList hands
    /// out the same instance.
    /// </summary>
    public static void ReturnList(List<GameObject> list)
    {
        list.Clear();
        _lists.Push(list);
    }

    /// <summary>The objects of the subtree that are active in the hierarchy, parents before children.</summary>
    public static List<GameObject> CollectActive(GameObject root)
    {
        // Ownership passes to the caller, who gives the list back through ReturnList.
        List<GameObject> list = RentList();
        AddActive(root, list);
        return list;
    }

    /// <summary>
    /// Wakes and enables a subtree that has just become active: every component of each object in
    /// turn gets Awake and at once OnEnable, parents before children, in the order they were added.
    /// </summary>
    public static void Activate(GameObject root)
    {
        // Collected before any callback runs, so changes that callbacks make to the tree cannot
        // shift this loop.
        List<GameObject> list = CollectActive(root);
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                GameObject o = list[i];
                // A callback of an earlier object may have destroyed, deactivated or silenced this
                // one since it was collected.
                if (!o.IsLive || !o.ActiveInHierarchy || o.Silenced)
                    continue;
                o.Waking = true;
                try
                {
                    List<Component> components = o.ComponentList;
                    // The conditions are read again for each component, so an Awake that silences
                    // or deactivates its object stops the components after it.
                    for (int c = 0; c < components.Count && !o.Silenced && o.ActiveInHierarchy; c++)
                        WakeComponent(components[c]);
                }
                finally
                {
                    o.Waking = false;
                }
            }
        }
        finally
        {
            ReturnList(list);
        }
    }

    /// <summary>Disables the behaviours of objects that have just left the active hierarchy and stops their sequences.</summary>
    public static void Deactivate(List<GameObject> leaving)
    {
        for (int i = 0; i < leaving.Count; i++)
        {
            List<Component> components = leaving[i].ComponentList;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is not Behaviour b)
                    continue;
                // Runs even for a behaviour that is not live, where DisableBehaviour returns at
                // once without OnDisable.
                b.StopAllCoroutines();
                DisableBehaviour(b);
            }
        }
    }

    public static void WakeComponent(Component component)
    {
        if (component is not Behaviour b || b.IsDestroyed)
            return;
        if (!b.IsAwake)
        {
            // Set before the call so that a nested wake from inside Awake cannot run it twice.
            b.IsAwake = true;
            b.CallAwake();
            if (b.GameObject.Silenced || !b.GameObject.ActiveInHierarchy || b.IsDestroyed)
                return;
        }
        // Read after Awake. A behaviour that is not enabled gets Awake on its first activation but
        // no OnEnable; a later activation skips Awake and looks only at this.
        if (b.Enabled)
            EnableBehaviour(b);
    }

    public static void EnableBehaviour(Behaviour b)
    {
        if (b.IsLive)
            return;
        // Raised before OnEnable, so enabling again from the callback returns at the check above.
        b.IsLive = true;
        EngineRuntime runtime = EngineRuntime.Current;
        Callbacks overrides = b.Overrides;
        if ((overrides & Callbacks.Update) != 0)
            runtime.Updates.Add(b);
        if ((overrides & Callbacks.FixedUpdate) != 0)
            runtime.FixedUpdates.Add(b);
        if ((overrides & Callbacks.LateUpdate) != 0)
            runtime.LateUpdates.Add(b);
        b.CallOnEnable();
        // OnEnable may have disabled the behaviour again, in which case no start is queued.
        if (!b.HasStarted && b.IsLive)
            runtime.QueueStart(b);
    }

    public static void DisableBehaviour(Behaviour b)
    {
        if (!b.IsLive)
            return;
        // Clears IsLive first, so a nested disable from OnDisable does not call it a second time.
        Unregister(b);
        b.CallOnDisable();
    }

    /// <summary>An object destroyed while it wakes gets no further callbacks of any kind.</summary>
    public static void Silence(GameObject root)
    {
        root.Silenced = true;
        List<Component> components = root.ComponentList;
        for (int c = 0; c < components.Count; c++)
        {
            if (components[c] is Behaviour b)
            {
                b.StopAllCoroutines();
                // Unregister is called directly, not through DisableBehaviour, so no OnDisable
                // runs.
                Unregister(b);
            }
        }
        List<Transform> children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Silence(children[i].GameObject);
    }

    /// <summary>Destroys an object tree now: OnDisable, then OnDestroy for what woke, then detach.</summary>
    public static void DestroyNow(GameObject root)
    {
        if (root.IsDestroyed)
            return;
        // Objects that are not live, such as templates, are taken apart without callbacks.
        bool callbacks = root.IsLive;
        List<GameObject> all = RentList();
        try
        {
            // Takes inactive objects too, since their components may have woken earlier and are
            // then owed OnDestroy.
            AddAll(root, all);
            if (callbacks)
            {
                for (int i = 0; i < all.Count; i++)
                {
                    GameObject o = all[i];
                    if (o.Silenced)
                        continue;
                    List<Component> components = o.ComponentList;
                    for (int c = 0; c < components.Count; c++)
                    {
                        if (components[c] is Behaviour b)
                        {
                            b.StopAllCoroutines();
                            DisableBehaviour(b);
                        }
                    }
                    // A second pass, so each object finishes its OnDisable calls before its first
                    // OnDestroy. With behaviours A and B live on a parent and C on its child, the
                    // order is A and B disabled, A and B destroyed, then C disabled and destroyed.
                    for (int c = 0; c < components.Count; c++)
                    {
                        if (components[c] is Behaviour b && b.IsAwake && !b.IsDestroyed)
                            b.CallOnDestroy();
                    }
                }
            }
            // Only the root is unlinked, and only after the callbacks, which therefore still see
            // the tree in its place.
            root.Transform.Detach();
            for (int i = 0; i < all.Count; i++)
            {
                GameObject o = all[i];
                List<Component> components = o.ComponentList;
                for (int c = 0; c < components.Count; c++)
                {
                    // Repeated because a callback may have enabled a behaviour again after its
                    // turn, and the loop above skips silenced objects.
                    if (components[c] is Behaviour b)
                        Unregister(b);
                    components[c].IsDestroyed = true;
                }
                o.IsDestroyed = true;
                o.SceneSlot = null;
            }
        }
        finally
        {
            ReturnList(all);
        }
    }

    public static void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
            return;
        GameObject owner = component.GameObject;
        if (component is Behaviour b)
        {
            if (owner.IsLive && !owner.Silenced)
            {
                b.StopAllCoroutines();
                DisableBehaviour(b);
                if (b.IsAwake)
                    b.CallOnDestroy();
            }
            // Also covers owners that are not live or are silenced, for which the callbacks above
            // are skipped.
            Unregister(b);
        }
        owner.RemoveComponentRaw(component);
        component.IsDestroyed = true;
    }

    private static void Unregister(Behaviour b)
    {
        b.IsLive = false;
        // IsLive is already down by here, so the flag is right even when there is no runtime to
        // leave.
        if (!EngineRuntime.HasCurrent)
            return;
        EngineRuntime runtime = EngineRuntime.Current;
        runtime.Updates.Remove(b);
        runtime.FixedUpdates.Remove(b);
        runtime.LateUpdates.Remove(b);
    }

    private static void AddActive(GameObject o, List<GameObject> list)
    {
        // An inactive object ends the descent, leaving out its whole subtree.
        if (!o.ActiveInHierarchy)
            return;
        list.Add(o);
        List<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            AddActive(children[i].GameObject, list);
    }

    private static void AddAll(GameObject o, List<GameObject> list)
    {
        list.Add(o);
        List<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            AddAll(children[i].GameObject, list);
    }
}
