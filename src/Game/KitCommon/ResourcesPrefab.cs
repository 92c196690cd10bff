/// <summary>
/// A reference to an object template whose copies carry T: the whole object (GameObject), its Transform,
/// or one of its components. The loaded asset is the template; <see cref="Instantiate"/> makes a copy.
/// </summary>
public class ResourcesPrefab<T> : ResourcesAsset<Prefab> where T : class
{
    public ResourcesPrefab() { }
    public ResourcesPrefab(string resourceFilePath) : base(resourceFilePath) { }

    /// <summary>A new copy of the template, answered as the part of it this reference is about.</summary>
    public static T Instantiate(Prefab template, Transform? parent = null)
    {
        var go = template.Instantiate(parent);
        if (go is T whole) return whole;
        return go.GetComponent<T>() ?? throw new InvalidOperationException($"Template '{template.Path}' has no {typeof(T).Name} on its root.");
    }
}
