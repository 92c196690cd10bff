/*
 * Keeps a scene's root list and each root's RootScene link in step, while SceneManager decides
 * when roots move and when IsLoaded changes.
 */
namespace Engine;

/// <summary>A loaded scene: a name, a build index and its root objects.</summary>
public sealed class Scene
{
    private readonly List<Transform> _roots = new();

    internal Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }
    public int RootCount => _roots.Count;

    /// <summary>
    /// A fresh array, so unloading can destroy roots while looping over it.
    /// </summary>
    public GameObject[] GetRootGameObjects()
    {
        var result = new GameObject[_roots.Count];
        for (int i = 0; i < result.Length; i++) result[i] = _roots[i].GameObject;
        return result;
    }

    internal IReadOnlyList<Transform> Roots => _roots;

    /// <summary>
    /// Does not detach from a previous scene; call that scene's RemoveRoot first.
    /// </summary>
    internal void AddRoot(Transform t) { t.RootScene = this; _roots.Add(t); }
    internal void RemoveRoot(Transform t) { _roots.Remove(t); if (t.RootScene == this) t.RootScene = null; }

    public override string ToString() => $"Scene({Name}, {BuildIndex})";
}

/// <summary>
/// Single unloads the loaded scenes before building; Additive keeps them.
/// </summary>
public enum LoadSceneMode { Single, Additive }
