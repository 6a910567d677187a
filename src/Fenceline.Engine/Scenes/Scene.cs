namespace Fenceline.Engine;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build list; -1 for the persistent scene and scenes made at run time.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>True while its builder runs: what it creates waits to wake until the scene is complete.</summary>
    internal bool Building { get; set; }

    internal TransformList RootList { get; } = new();

    public int RootCount => RootList.Count;

    public GameObject GetRoot(int index) => RootList[index].GameObject;

    public GameObject[] GetRootGameObjects() => RootList.ToArray().Select(t => t.GameObject).ToArray();

    /// <summary>Fills <paramref name="results"/> (cleared first) with the root objects in order, allocating nothing once it has grown.</summary>
    public void GetRootGameObjects(List<GameObject> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        int n = RootList.Count;
        for (int i = 0; i < n; i++) results.Add(RootList[i].GameObject);
    }

    public override string ToString() => Name;
}

/// <summary>A scene of the build list: its name and the function that authors its content.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<Scene> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    public Action<Scene> Build { get; }
}

/// <summary>An asynchronous scene load or unload; <see cref="IsDone"/> turns true on a later frame, never inside the call.</summary>
public sealed class SceneOperation
{
    internal SceneOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public bool IsDone { get; internal set; }

    /// <summary>0 until the operation has run, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;
}

public enum LoadSceneMode
{
    Single,
    Additive,
}
