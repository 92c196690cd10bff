using System.Collections.Concurrent;

namespace Engine.Rendering;

/// <summary>
/// Shader property ids: a property name turned into a number once, so hot code can set material and
/// property-block values without hashing strings. Ids are stable for the whole run and the same in every world,
/// which may ask for them at the same time.
/// </summary>
public static class Shader
{
    private static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = new();

    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Ids.TryGetValue(name, out int id)) return id;
        lock (Names)
        {
            if (Ids.TryGetValue(name, out id)) return id;
            id = Names.Count;
            Names.Add(name);
            Ids[name] = id;
            return id;
        }
    }

    /// <summary>The name behind an id from <see cref="PropertyToID"/>.</summary>
    public static string NameOf(int id)
    {
        lock (Names)
            return (uint)id < (uint)Names.Count ? Names[id] : throw new ArgumentOutOfRangeException(nameof(id), id, "Not a shader property id.");
    }
}
