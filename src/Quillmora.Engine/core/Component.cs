using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// A piece of data or behaviour attached to a <see cref="GameObject"/>. Subclasses need a public
/// parameterless constructor (templates are cloned through it) and must not touch other objects in
/// it: read live state in <c>Awake</c> or later. All members are main-thread only.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The object's tag.</summary>
    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>The object's name.</summary>
    public string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    /// <summary>True once the component (or its object) has been destroyed at a frame end.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool IsAttached => _gameObject is not null;

    internal bool DestroyPending { get; set; }

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>True when the tag equals <paramref name="tag"/> as a whole string.</summary>
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>The first component on this component's object assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Looks on this component's object for a component assignable to <typeparamref name="T"/>; true when one was found.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    /// <summary>Adds every component of this component's object assignable to <typeparamref name="T"/> to <paramref name="results"/> (not cleared first).</summary>
    public void GetComponents<T>(List<T> results) where T : class => GameObject.GetComponents(results);

    /// <summary>The first component of <typeparamref name="T"/> on this component's object or below it, depth first; inactive objects are skipped unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Adds the components of <typeparamref name="T"/> on this component's object and below it, depth first, to <paramref name="results"/> (not cleared first).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren(results, includeInactive);

    /// <summary>The first component of <typeparamref name="T"/> on this component's object or its ancestors, nearest first, skipping inactive objects; null when none.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>
    /// Copies authored data from <paramref name="source"/> (a component of the same type) while cloning.
    /// The default copies public fields and fields marked <see cref="SerializedAttribute"/>, remapping
    /// references into the cloned tree. Override when the state lives elsewhere; call the base first.
    /// </summary>
    protected internal virtual void CopyFrom(Component source, CloneMap map) => ComponentCopier.CopyFields(source, this, map);

    /// <summary>Called by the engine right after the component joins an object, before any wake.</summary>
    protected internal virtual void OnAttached()
    {
    }

    /// <summary>Destroys an object at the end of the frame.</summary>
    protected static void Destroy(GameObject target) => GameObject.Destroy(target);

    /// <summary>Removes a component at the end of the frame.</summary>
    protected static void Destroy(Component target) => GameObject.Destroy(target);

    /// <summary>Clones <paramref name="original"/> into the active scene (or under <paramref name="parent"/>).</summary>
    protected static GameObject Instantiate(GameObject original, Transform? parent = null) => GameObject.Instantiate(original, parent);

    /// <summary>Clones <paramref name="original"/> at a world position and rotation.</summary>
    protected static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        GameObject.Instantiate(original, position, rotation, parent);

    /// <summary>The object's name and the component type, for logs.</summary>
    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
