namespace Engine;

/// <summary>An object template: a registered builder that makes a fresh hierarchy each time it is instantiated.</summary>
public sealed class Prefab
{
    private readonly Func<GameObject> _builder;

    public Prefab(string path, Func<GameObject> builder) { Path = path; _builder = builder; }

    public string Path { get; }

    /// <summary>Builds the template; Awake and OnEnable of the whole hierarchy run after it is complete.</summary>
    public GameObject Instantiate(Transform? parent = null, bool worldPositionStays = false)
    {
        var rt = Runtime.Current;
        rt.BeginConstruction();
        GameObject go;
        try
        {
            go = _builder();
            go.SourcePrefab = this;
            if (parent != null) go.Transform.SetParent(parent, worldPositionStays);
        }
        finally { rt.EndConstruction(); }
        return go;
    }

    public GameObject Instantiate(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var rt = Runtime.Current;
        rt.BeginConstruction();
        GameObject go;
        try
        {
            go = _builder();
            go.SourcePrefab = this;
            if (parent != null) go.Transform.SetParent(parent, false);
            go.Transform.SetPositionAndRotation(position, rotation);
        }
        finally { rt.EndConstruction(); }
        return go;
    }

    /// <summary>Builds and returns the component of type T on the new root.</summary>
    public T Instantiate<T>(Transform? parent = null) where T : class =>
        Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template '{Path}' has no {typeof(T).Name} on its root.");
}
