namespace Engine.Rendering;

/// <summary>
/// The enabled renderers, cameras and lights of every loaded scene. Components join on enable and leave on
/// disable, so the renderer never walks the scene graph. Removal swaps with the last entry (order is not kept).
/// Each world (runtime) has its own lists.
/// </summary>
internal static class RenderRegistry
{
    private sealed class Lists
    {
        public readonly List<Renderer> Renderers = new(512);
        public readonly List<Camera> Cameras = new(4);
        public readonly List<Light> Lights = new(8);
        public readonly List<Animation.BoneSkin> NewSkins = new(64);
        public readonly List<Mesh> NewMeshes = new(256);
        public readonly List<Texture2D> NewTextures = new(64);
        public bool KeepsNewResources;
    }

    private static readonly RuntimeLocal<Lists> Local = new(static () => new Lists());

    public static List<Renderer> Renderers => Local.Value.Renderers;
    public static List<Camera> Cameras => Local.Value.Cameras;
    public static List<Light> Lights => Local.Value.Lights;

    /// <summary>
    /// Skins built since the GPU renderer last looked, hidden ones too (costumes waiting for their gate), so it can
    /// send them up in the frame that built them. Kept only once a renderer has asked (<see cref="KeepNewResources"/>):
    /// a world without one collects nothing.
    /// </summary>
    public static void SkinBuilt(Animation.BoneSkin skin)
    {
        var lists = Local.Value;
        if (lists.KeepsNewResources && !lists.NewSkins.Contains(skin)) lists.NewSkins.Add(skin);
    }

    /// <summary>
    /// From now on this world keeps the skins it builds for <see cref="NewSkins"/>, and the meshes and textures
    /// given to renderers before their first upload for <see cref="NewMeshes"/> and <see cref="NewTextures"/>.
    /// </summary>
    public static void KeepNewResources() => Local.Value.KeepsNewResources = true;

    /// <summary>
    /// A renderer was given this mesh. One the GPU has not had yet waits on <see cref="NewMeshes"/> until the
    /// renderer sends it up, hidden or not: a spark or a marker switched on mid-run then finds its copy there.
    /// </summary>
    public static void MeshGiven(Mesh mesh)
    {
        if (mesh.GpuHandle != null || mesh.UploadQueued) return;
        var lists = Local.Value;
        if (!lists.KeepsNewResources) return;
        mesh.UploadQueued = true;
        lists.NewMeshes.Add(mesh);
    }

    /// <summary>The same for a texture given to a sprite or a particle system (<see cref="NewTextures"/>).</summary>
    public static void TextureGiven(Texture2D? texture)
    {
        if (texture == null || texture.GpuHandle != null || texture.UploadQueued) return;
        var lists = Local.Value;
        if (!lists.KeepsNewResources) return;
        texture.UploadQueued = true;
        lists.NewTextures.Add(texture);
    }

    /// <summary>Meshes given to renderers since the caller last emptied the list (see <see cref="MeshGiven"/>).</summary>
    public static List<Mesh> NewMeshes => Local.Value.NewMeshes;
    /// <summary>Textures given to sprites since the caller last emptied the list (see <see cref="TextureGiven"/>).</summary>
    public static List<Texture2D> NewTextures => Local.Value.NewTextures;

    /// <summary>The skins built since the caller last emptied the list.</summary>
    public static List<Animation.BoneSkin> NewSkins => Local.Value.NewSkins;

    public static void Add<T>(List<T> list, T item, ref int index) where T : class
    {
        if (index >= 0) return;
        index = list.Count;
        list.Add(item);
    }

    public static void Remove<T>(List<T> list, T item, ref int index, Action<T, int> reindex) where T : class
    {
        if (index < 0) return;
        int last = list.Count - 1;
        if (index <= last && ReferenceEquals(list[index], item))
        {
            if (index != last)
            {
                var moved = list[last];
                list[index] = moved;
                reindex(moved, index);
            }
            list.RemoveAt(last);
        }
        index = -1;
    }

    /// <summary>Keeps the order of the rest, for the short lists whose order means something (first camera, first light).</summary>
    public static void RemoveOrdered<T>(List<T> list, T item, ref int index) where T : class
    {
        if (index < 0) return;
        list.Remove(item);
        index = -1;
    }
}
