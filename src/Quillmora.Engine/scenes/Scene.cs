namespace Quillmora.Engine;

/// <summary>A loaded scene: a build index, a name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<Transform> RootsList = new(32);

    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>The index the scene was registered under; -1 for the start-up and persistent scenes.</summary>
    public int BuildIndex { get; }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>True while the scene's builder runs: its objects wake only when it has finished.</summary>
    public bool IsBuilding { get; internal set; }

    /// <summary>False once the scene has been unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Number of root objects.</summary>
    public int RootCount => RootsList.Count;

    /// <summary>The root object at <paramref name="index"/>.</summary>
    public GameObject GetRoot(int index) => RootsList[index].GameObject;

    /// <summary>Copies the root objects into <paramref name="results"/>.</summary>
    public void GetRootObjects(List<GameObject> results)
    {
        for (int i = 0; i < RootsList.Count; i++)
            results.Add(RootsList[i].GameObject);
    }

    internal void AddRoot(Transform root) => RootsList.Add(root);

    internal void RemoveRoot(Transform root) => RootsList.Remove(root);

    /// <summary>Name and build index, for logs.</summary>
    public override string ToString() => $"{Name} ({BuildIndex})";
}
