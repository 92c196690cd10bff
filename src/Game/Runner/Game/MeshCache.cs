using Engine.Rendering;

/// <summary>Template meshes are built once and shared by every copy, like an imported model.</summary>
public static class MeshCache
{
    private static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);

    static MeshCache() => Runtime.ResetHooks += Meshes.Clear;

    public static Mesh Get(string key, Func<Mesh> build)
    {
        if (!Meshes.TryGetValue(key, out var mesh)) Meshes[key] = mesh = build();
        return mesh;
    }
}
