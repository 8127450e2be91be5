namespace Quillmora.Engine;

public sealed partial class GameObject
{
    /// <summary>
    /// Adds a new component. On an object that is active in a running scene, a behaviour wakes
    /// (Awake, then OnEnable if enabled) inside this call and starts before its first update.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddPrepared(component);
        return component;
    }

    /// <summary>Adds a new component of <paramref name="type"/> (which needs a public parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        Component component = ComponentFactory.Create(type);
        AddPrepared(component);
        return component;
    }

    /// <summary>The first component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
                return match;
        }
        return null;
    }

    /// <summary>Looks for a component assignable to <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component assignable to <typeparamref name="T"/> to <paramref name="results"/> (not cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
                results.Add(match);
        }
    }

    /// <summary>Every component assignable to <typeparamref name="T"/>, as a new array.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return [.. results];
    }

    /// <summary>
    /// The first component of <typeparamref name="T"/> on this object or below it, depth first in
    /// sibling order; inactive objects are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return null;
        T? own = GetComponent<T>();
        if (own is not null)
            return own;
        List<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Adds the components of <typeparamref name="T"/> on this object and below it, depth first, to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return;
        GetComponents(results);
        List<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Every component of <typeparamref name="T"/> on this object and below it, as a new array.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return [.. results];
    }

    /// <summary>The first component of <typeparamref name="T"/> on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            GameObject o = t.GameObject;
            if (!includeInactive && !o._activeInHierarchy)
                continue;
            T? found = o.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    internal void AddPrepared(Component component)
    {
        if (component is Transform)
            throw new InvalidOperationException("an object has exactly one transform");
        if (IsDestroyed)
            throw new InvalidOperationException($"'{Name}' has been destroyed");
        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
        if (IsLive && _activeInHierarchy && !Silenced)
            Lifecycle.WakeComponent(component);
    }

    /// <summary>Adds a component while cloning: no wake, the clone wakes as a whole afterwards.</summary>
    internal void AddUnderConstruction(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
    }

    internal void RemoveComponentRaw(Component component) => _components.Remove(component);
}
