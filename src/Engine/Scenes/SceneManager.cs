namespace Engine;

/// <summary>
/// The build list of scenes (registered builders: index 0 is the start-up scene) and the loaded scenes.
/// Loads finish in a later frame on the main thread; a builder creates the scene's objects.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<Scene> _loaded = new();
    private readonly List<PendingLoad> _pending = new();
    private readonly Scene _persistent;
    private Scene? _building;
    private Scene? _active;

    private sealed record PendingLoad(int BuildIndex, LoadSceneMode Mode, AsyncOperation Operation)
    {
        public int FramesWaited;
    }

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        _persistent = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
    }

    private static readonly RuntimeLocal<SceneBuildList> BuildLists = new(static () => new SceneBuildList());

    /// <summary>The current world's build list: the order scenes were registered in.</summary>
    public static SceneBuildList BuildList => BuildLists.Value;

    /// <summary>Raised after a scene's objects are built and awake.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public Scene ActiveScene => _active ?? EnsureDefaultScene();
    public int LoadedCount => _loaded.Count;
    public Scene GetLoadedScene(int i) => _loaded[i];

    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded) return false;
        _active = scene;
        return true;
    }

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded) if (s.Name == name) return s;
        return null;
    }

    /// <summary>Keeps an object's root alive across single-mode loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root;
        if (root.RootScene == _persistent) return;
        root.RootScene?.RemoveRoot(root);
        _persistent.AddRoot(root);
    }

    public AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene at build index {buildIndex}.");
        var op = new AsyncOperation();
        _pending.Add(new PendingLoad(buildIndex, mode, op));
        return op;
    }

    public AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        int index = BuildList.IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not in the build list.", nameof(name));
        return LoadSceneAsync(index, mode);
    }

    /// <summary>Builds a scene at once (start-up and tests).</summary>
    public Scene LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Build(buildIndex, mode);
    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Build(BuildList.IndexOf(name), mode);

    public AsyncOperation UnloadSceneAsync(Scene scene)
    {
        var op = new AsyncOperation();
        Unload(scene);
        op.Complete();
        return op;
    }

    internal void Tick()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            // One frame of "loading" before the scene is ready, so a progress bar has a frame to show.
            if (p.FramesWaited++ < 1) { p.Operation.Progress = 0.5f; continue; }
            p.Operation.Progress = 0.9f;
            if (!p.Operation.AllowSceneActivation) continue;
            _pending.RemoveAt(i--);
            Build(p.BuildIndex, p.Mode);
            p.Operation.Complete();
        }
    }

    private Scene Build(int buildIndex, LoadSceneMode mode)
    {
        var entry = BuildList[buildIndex];
        if (mode == LoadSceneMode.Single)
            foreach (var s in _loaded.ToArray()) Unload(s);

        var scene = new Scene(entry.Name, buildIndex) { IsLoaded = true };
        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single || _active == null || _active.Name == "Untitled") _active = scene;

        var previous = _building;
        _building = scene;
        _runtime.BeginConstruction();
        try { entry.Builder(scene); }
        finally
        {
            _building = previous;
            _runtime.EndConstruction();
        }
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    private void Unload(Scene scene)
    {
        if (!scene.IsLoaded || scene == _persistent) return;
        foreach (var root in scene.GetRootGameObjects()) root.DestroyNow();
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (_active == scene) _active = _loaded.Count > 0 ? _loaded[0] : null;
        SceneUnloaded?.Invoke(scene);
    }

    internal void AdoptNewRoot(GameObject go) => SceneForNewObjects.AddRoot(go.Transform);

    private Scene EnsureDefaultScene()
    {
        var s = new Scene("Untitled", -1) { IsLoaded = true };
        _loaded.Add(s);
        _active = s;
        return s;
    }

    internal GameObject? FindObject(string name)
    {
        foreach (var scene in AllScenes())
            foreach (var root in scene.Roots)
            {
                var found = FindActive(root, name);
                if (found != null) return found;
            }
        return null;
    }

    private static GameObject? FindActive(Transform t, string name)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var c in t.ChildList)
        {
            var f = FindActive(c, name);
            if (f != null) return f;
        }
        return null;
    }

    internal GameObject[] FindObjectsWithTag(string tag)
    {
        var result = new List<GameObject>();
        foreach (var scene in AllScenes())
            foreach (var root in scene.Roots) Collect(root, tag, result);
        return result.ToArray();
    }

    private static void Collect(Transform t, string tag, List<GameObject> result)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        if (t.GameObject.CompareTag(tag)) result.Add(t.GameObject);
        foreach (var c in t.ChildList) Collect(c, tag, result);
    }

    /// <summary>Every loaded scene, then the persistent one.</summary>
    public IEnumerable<Scene> AllScenes()
    {
        for (int i = 0; i < _loaded.Count; i++) yield return _loaded[i];
        yield return _persistent;
    }

    /// <summary>Every component of a type in all loaded scenes (active objects only unless asked).</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Indexed, in the order AllScenes gives, so filling a kept list during play allocates nothing.
        for (int i = 0; i < _loaded.Count; i++) CollectIn(_loaded[i], results, includeInactive);
        CollectIn(_persistent, results, includeInactive);
    }

    private static void CollectIn<T>(Scene scene, List<T> results, bool includeInactive) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) roots[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of a type in all loaded scenes, in the order <see cref="FindObjectsOfType{T}"/>
    /// lists them; looks without collecting, so a button or a bot that asks during play allocates nothing.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _loaded.Count; i++)
            if (FirstIn<T>(_loaded[i], includeInactive) is T found) return found;
        return FirstIn<T>(_persistent, includeInactive);
    }

    private static T? FirstIn<T>(Scene scene, bool includeInactive) where T : class
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].GameObject.GetComponentInChildren<T>(includeInactive) is T found) return found;
        return null;
    }
}

/// <summary>The ordered list of scene builders; the position in the list is the build index.</summary>
public sealed class SceneBuildList
{
    public sealed record Entry(string Name, Action<Scene> Builder);
    private readonly List<Entry> _entries = new();

    public int Count => _entries.Count;
    public Entry this[int index] => _entries[index];

    /// <summary>Adds a scene, or replaces the builder of one with the same name in place.</summary>
    public int Register(string name, Action<Scene> builder)
    {
        int i = IndexOf(name);
        if (i >= 0) { _entries[i] = new Entry(name, builder); return i; }
        _entries.Add(new Entry(name, builder));
        return _entries.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _entries.Count; i++) if (_entries[i].Name == name) return i;
        return -1;
    }

    public void Clear() => _entries.Clear();
}
