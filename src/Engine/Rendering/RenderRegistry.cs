namespace Engine.Rendering;

/// <summary>
/// The enabled renderers, cameras and lights of every loaded scene. Components join on enable and leave on
/// disable, so the renderer never walks the scene graph. Removal swaps with the last entry (order is not kept).
/// </summary>
internal static class RenderRegistry
{
    public static readonly List<Renderer> Renderers = new(512);
    public static readonly List<Camera> Cameras = new(4);
    public static readonly List<Light> Lights = new(8);

    static RenderRegistry() => Runtime.ResetHooks += Clear;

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

    public static void Clear()
    {
        foreach (var r in Renderers) r.RegistryIndex = -1;
        foreach (var c in Cameras) c.RegistryIndex = -1;
        foreach (var l in Lights) l.RegistryIndex = -1;
        Renderers.Clear(); Cameras.Clear(); Lights.Clear();
    }
}
