using Engine.Rendering;

/// <summary>Template meshes are built once and shared by every copy, like an imported model.</summary>
public static class MeshCache
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    private static Dictionary<string, Mesh> Meshes => Local.Value.Meshes;


    public static Mesh Get(string key, Func<Mesh> build)
    {
        if (!Meshes.TryGetValue(key, out var mesh)) Meshes[key] = mesh = build();
        return mesh;
    }
}
