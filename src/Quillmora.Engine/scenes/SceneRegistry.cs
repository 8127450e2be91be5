/*
 * Keeps one runtime's scenes and replaces the active one in two stages. RequestLoad only fills a
 * single pending slot; ApplyPendingSwitch, meant for the frame end, lets Switch destroy the old
 * scene, run the registered builder, wake the new roots and then report completion. A switch
 * leaves the persistent scene alone, and the searches go through the active scene before the
 * persistent one. CreateInitialScene has to run before a search or a switch, because both read
 * Active without a null check.
 */
namespace Quillmora.Engine;

/// <summary>The scenes of one runtime: registered builders, the active and persistent scenes, pending loads.</summary>
internal sealed class SceneRegistry
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _builders = new();
    /// <summary>
    /// Snapshot buffer shared by Switch and Unload. Switch calls Unload before it fills the buffer
    /// itself, so the two uses do not overlap.
    /// </summary>
    private readonly List<Transform> _scratchRoots = new(64);
    private Scene? _building;
    private Scene? _persistent;
    private AsyncOperation? _pending;

    public SceneRegistry(EngineRuntime runtime) => _runtime = runtime;

    public event Action<Scene>? SceneLoaded;

    public Scene Active { get; private set; } = null!; // set by CreateInitialScene in the runtime's constructor

    /// <summary>The scene new objects join: the one being built, else the active one.</summary>
    public Scene TargetScene => _building ?? Active;

    public void CreateInitialScene() => Active = new Scene(-1, "Untitled");

    /// <summary>
    /// Registering an index again replaces its earlier name and builder.
    /// </summary>
    public void Register(int buildIndex, string name, Action<Scene> build) => _builders[buildIndex] = (name, build);

    public AsyncOperation RequestLoad(int buildIndex)
    {
        if (!_builders.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "no scene is registered under this index");
        // There is one slot, so a request made while another is still waiting takes its place.
        _pending = new AsyncOperation(buildIndex) { RequestedFrame = _runtime.Time.FrameCount };
        return _pending;
    }

    /// <summary>At the frame end: marks a requested load as loaded and switches when activation is allowed.</summary>
    public void ApplyPendingSwitch()
    {
        AsyncOperation? op = _pending;
        if (op is null)
            return;
        op.Progress = Math.Max(op.Progress, 0.9f);
        if (!op.AllowActivation)
            return;
        // Emptied before the switch, so that a load requested by the builder or by a completion
        // handler stays pending for a later frame end, and a builder that throws is not run again.
        _pending = null;
        Switch(op);
    }

    public void MoveToPersistent(GameObject root)
    {
        // Created on first use, which is why the searches and UnloadAll test it for null.
        _persistent ??= new Scene(-1, "DontDestroyOnLoad");
        if (root.SceneSlot == _persistent)
            return;
        root.Transform.Detach();
        _persistent.AddRoot(root.Transform);
        root.SetSceneRecursive(_persistent);
    }

    public GameObject? FindByName(string name)
    {
        GameObject? found = FindByName(Active, name);
        return found ?? (_persistent is null ? null : FindByName(_persistent, name));
    }

    public T? FindComponent<T>(bool includeInactive) where T : class
    {
        T? found = FindComponent<T>(Active, includeInactive);
        return found ?? (_persistent is null ? null : FindComponent<T>(_persistent, includeInactive));
    }

    /// <summary>
    /// Appends the matches of the active scene, then those of the persistent one; this method does
    /// not empty the list first.
    /// </summary>
    public void FindComponents<T>(List<T> results, bool includeInactive) where T : class
    {
        for (int i = 0; i < Active.RootsList.Count; i++)
            Active.RootsList[i].GameObject.GetComponentsInChildren(results, includeInactive);
        if (_persistent is null)
            return;
        for (int i = 0; i < _persistent.RootsList.Count; i++)
            _persistent.RootsList[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>
    /// Collects the behaviours before the first call, so callbacks may create or destroy objects
    /// without disturbing the walk. A behaviour that an earlier callback disabled or destroyed is
    /// still called.
    /// </summary>
    public void ForEachLiveBehaviour<TArg>(TArg arg, Action<Behaviour, TArg> call)
    {
        var found = new List<Behaviour>();
        FindComponents(found, includeInactive: false);
        for (int i = 0; i < found.Count; i++)
            call(found[i], arg);
    }

    public void UnloadAll()
    {
        Unload(Active);
        if (_persistent is not null)
            Unload(_persistent);
    }

    private void Switch(AsyncOperation op)
    {
        (string name, Action<Scene> build) = _builders[op.BuildIndex];
        Unload(Active);
        var scene = new Scene(op.BuildIndex, name) { IsBuilding = true };
        Active = scene;
        _building = scene;
        try
        {
            build(scene);
        }
        finally
        {
            // Reset even when the builder throws; otherwise new objects would go on joining this
            // scene as the one being built after a later switch.
            _building = null;
            scene.IsBuilding = false;
        }
        _scratchRoots.Clear();
        // Walks a copy, because waking an object can run code that adds or removes roots.
        _scratchRoots.AddRange(scene.RootsList);
        for (int i = 0; i < _scratchRoots.Count; i++)
        {
            GameObject root = _scratchRoots[i].GameObject;
            // Tested just before each root is woken, since waking an earlier root may have
            // deactivated or destroyed this one.
            if (root.ActiveInHierarchy && root.IsLive)
                Lifecycle.Activate(root);
        }
        _scratchRoots.Clear();
        // Handlers of this one load run before the general SceneLoaded handlers, and both find the
        // new scene already active and woken.
        op.Complete();
        SceneLoaded?.Invoke(scene);
    }

    private void Unload(Scene scene)
    {
        _scratchRoots.Clear();
        _scratchRoots.AddRange(scene.RootsList);
        for (int i = 0; i < _scratchRoots.Count; i++)
            Lifecycle.DestroyNow(_scratchRoots[i].GameObject);
        _scratchRoots.Clear();
        scene.IsLoaded = false;
    }

    private static GameObject? FindByName(Scene scene, string name)
    {
        for (int i = 0; i < scene.RootsList.Count; i++)
        {
            GameObject? found = FindByName(scene.RootsList[i].GameObject, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Depth first, parent before children, in sibling order. An inactive object ends the search of
    /// its whole branch.
    /// </summary>
    private static GameObject? FindByName(GameObject o, string name)
    {
        if (!o.ActiveInHierarchy)
            return null;
        if (o.Name == name)
            return o;
        List<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject? found = FindByName(children[i].GameObject, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static T? FindComponent<T>(Scene scene, bool includeInactive) where T : class
    {
        for (int i = 0; i < scene.RootsList.Count; i++)
        {
            T? found = scene.RootsList[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }
}
