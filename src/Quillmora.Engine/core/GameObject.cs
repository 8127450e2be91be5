using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and components.
/// A new object joins the active scene (or the scene being built); a template, made with
/// <see cref="CreateTemplate"/>, lives outside every scene, never receives callbacks and is copied with
/// <see cref="Instantiate(GameObject, Transform?)"/>. Main thread only.
/// </summary>
public sealed partial class GameObject
{
    /// <summary>The tag every object starts with.</summary>
    public const string UntaggedTag = "Untagged";

    private readonly List<Component> _components;
    private string _tag = UntaggedTag;
    private int _layer;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    internal Scene? SceneSlot;
    internal bool Waking;
    internal bool Silenced;
    internal bool DestroyPending;

    /// <summary>Creates an object at the root of the active scene (or of the scene being built).</summary>
    public GameObject(string name = "GameObject")
        : this(name, null)
    {
    }

    /// <summary>
    /// Creates an object under <paramref name="parent"/> (local pose identity). Under a template the new
    /// object is part of that template.
    /// </summary>
    public GameObject(string name, Transform? parent)
    {
        _components = new(4);
        Name = name;
        Transform = new Transform();
        AttachCore(Transform);
        if (parent is not null)
        {
            IsTemplate = parent.GameObject.IsTemplate;
            parent.AdoptUnderConstruction(Transform);
            SceneSlot = parent.GameObject.SceneSlot;
            _activeInHierarchy = parent.GameObject.ActiveInHierarchy;
        }
        else
        {
            SceneSlot = EngineRuntime.Current.Scenes.TargetScene;
            SceneSlot.AddRoot(Transform);
        }
    }

    private GameObject(string name, bool template, int componentCount = 4)
    {
        _components = new(componentCount);
        Name = name;
        IsTemplate = template;
        Transform = new Transform();
        AttachCore(Transform);
    }

    /// <summary>The object's name (used by <see cref="Transform.Find"/>).</summary>
    public string Name { get; set; }

    /// <summary>The object's tag, compared as a whole string; "Untagged" by default.</summary>
    public string Tag
    {
        get => _tag;
        set => _tag = value ?? UntaggedTag;
    }

    /// <summary>Physics and ray-cast layer, 0 to 31. A change applies from the next physics step.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "layers run from 0 to 31");
            _layer = value;
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The object's transform (always its first component).</summary>
    public Transform Transform { get; }

    /// <summary>All components in the order they were added; the transform first.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>True for templates and everything under them.</summary>
    public bool IsTemplate { get; private set; }

    /// <summary>True once the object has been destroyed at a frame end.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The scene holding the object; null for templates and objects being cloned.</summary>
    public Scene? Scene => SceneSlot;

    /// <summary>True when the object takes part in the running scene (receives callbacks).</summary>
    internal bool IsLive => !IsTemplate && !IsDestroyed && SceneSlot is { IsBuilding: false };

    /// <summary>Creates a template root, or a template child under <paramref name="parent"/>.</summary>
    public static GameObject CreateTemplate(string name, Transform? parent = null)
    {
        var made = new GameObject(name, template: true);
        if (parent is not null)
        {
            if (!parent.GameObject.IsTemplate)
                throw new InvalidOperationException($"'{parent.GameObject.Name}' is not a template");
            parent.AdoptUnderConstruction(made.Transform);
            made._activeInHierarchy = parent.GameObject.ActiveInHierarchy;
        }
        return made;
    }

    /// <summary>
    /// Creates an object with no scene and no callbacks, to be placed later (cloning), with room for
    /// <paramref name="componentCount"/> components, its transform included.
    /// </summary>
    internal static GameObject CreateDetached(string name, int componentCount) => new(name, template: false, componentCount);

    /// <summary>True when the tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// Sets the object's own active flag. Activating wakes what never woke, calls OnEnable and schedules
    /// Start; deactivating calls OnDisable and stops the timed sequences of the behaviours below.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
            return;
        bool wasActive = _activeInHierarchy;
        List<GameObject>? leaving = !value && wasActive && IsLive ? Lifecycle.CollectActive(this) : null;
        _activeSelf = value;
        RefreshActiveInHierarchy();
        if (leaving is not null)
        {
            Lifecycle.Deactivate(leaving);
            Lifecycle.ReturnList(leaving);
        }
        else if (value && !wasActive && _activeInHierarchy && IsLive)
        {
            Lifecycle.Activate(this);
        }
    }

    /// <summary>Destroys <paramref name="target"/> and everything under it at the end of the frame.</summary>
    public static void Destroy(GameObject? target)
    {
        if (target is null || target.IsDestroyed)
            return;
        if (!target.IsLive)
        {
            Lifecycle.DestroyNow(target);
            return;
        }
        if (target.Waking)
            Lifecycle.Silence(target);
        EngineRuntime.Current.Destruction.Add(target);
    }

    /// <summary>Removes <paramref name="target"/> from its object at the end of the frame. A transform cannot be removed.</summary>
    public static void Destroy(Component? target)
    {
        if (target is null || target.IsDestroyed || !target.IsAttached)
            return;
        if (target is Transform)
            throw new InvalidOperationException("a transform cannot be removed; destroy its object");
        if (!target.GameObject.IsLive)
        {
            Lifecycle.DestroyComponentNow(target);
            return;
        }
        EngineRuntime.Current.Destruction.Add(target);
    }

    /// <summary>
    /// Clones <paramref name="original"/> (a template or a scene object) with its whole tree. The copy
    /// joins the active scene, or <paramref name="parent"/> keeping the template's local pose, and wakes
    /// inside this call. Under a template parent the copy becomes part of that template.
    /// </summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) => Cloner.Clone(original, parent, null, null);

    /// <summary>Clones <paramref name="original"/> and places the copy at a world position and rotation.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloner.Clone(original, parent, position, rotation);

    /// <summary>Clones a component's object and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        Cloner.Clone(original.GameObject, parent, null, null, original, out object? copy);
        return (T)copy!;
    }

    /// <summary>Keeps the root of <paramref name="target"/> alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target)
    {
        GameObject root = target.Transform.Root.GameObject;
        if (root.IsTemplate)
            throw new InvalidOperationException("a template does not belong to a scene");
        EngineRuntime.Current.Scenes.MoveToPersistent(root);
    }

    /// <summary>The first active object named <paramref name="name"/> in the loaded scenes, or null.</summary>
    public static GameObject? Find(string name) => EngineRuntime.Current.Scenes.FindByName(name);

    /// <summary>The first active component of type <typeparamref name="T"/> in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => EngineRuntime.Current.Scenes.FindComponent<T>(includeInactive);

    /// <summary>Every component of type <typeparamref name="T"/> in the loaded scenes, added to <paramref name="results"/>.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class =>
        EngineRuntime.Current.Scenes.FindComponents(results, includeInactive);

    /// <summary>The object's name, for logs.</summary>
    public override string ToString() => Name;

    internal void RefreshActiveInHierarchy()
    {
        Transform? parent = Transform.Parent;
        _activeInHierarchy = _activeSelf && (parent is null || parent.GameObject._activeInHierarchy);
        List<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.RefreshActiveInHierarchy();
    }

    internal void JoinHierarchyOf(GameObject parent)
    {
        SceneSlot = parent.SceneSlot;
        IsTemplate = parent.IsTemplate;
        List<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.JoinHierarchyOf(this);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        SceneSlot = scene;
        List<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.SetSceneRecursive(scene);
    }

    internal void BecomeRoot()
    {
        if (IsTemplate)
            return;
        Scene scene = SceneSlot ?? EngineRuntime.Current.Scenes.TargetScene;
        SetSceneRecursive(scene);
        scene.AddRoot(Transform);
    }

    internal void LeaveRoots() => SceneSlot?.RemoveRoot(Transform);

    internal List<Transform> RootList() => SceneSlot?.RootsList ?? [];

    internal List<Component> ComponentList => _components;

    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    internal void SetActiveInHierarchyRaw(bool value) => _activeInHierarchy = value;

    private void AttachCore(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }
}
