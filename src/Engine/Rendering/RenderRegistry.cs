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
        public bool KeepsNewSkins;
    }

    private static readonly RuntimeLocal<Lists> Local = new(static () => new Lists());

    public static List<Renderer> Renderers => Local.Value.Renderers;
    public static List<Camera> Cameras => Local.Value.Cameras;
    public static List<Light> Lights => Local.Value.Lights;

    /// <summary>
    /// Skins built since the GPU renderer last looked, hidden ones too (costumes waiting for their gate), so it can
    /// send them up in the frame that built them. Kept only once a renderer has asked (<see cref="KeepNewSkins"/>):
    /// a world without one collects nothing.
    /// </summary>
    public static void SkinBuilt(Animation.BoneSkin skin)
    {
        var lists = Local.Value;
        if (lists.KeepsNewSkins && !lists.NewSkins.Contains(skin)) lists.NewSkins.Add(skin);
    }

    /// <summary>From now on this world keeps the skins it builds for <see cref="NewSkins"/>.</summary>
    public static void KeepNewSkins() => Local.Value.KeepsNewSkins = true;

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
