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
    private static readonly object Gate = new();
    // Only ever grows; readers take the current array without a lock (a new one replaces it under the lock).
    private static volatile string[] _names = [];

    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Ids.TryGetValue(name, out int id)) return id;
        lock (Gate)
        {
            if (Ids.TryGetValue(name, out id)) return id;
            var names = _names;
            id = names.Length;
            var grown = new string[id + 1];
            Array.Copy(names, grown, id);
            grown[id] = name;
            _names = grown;
            Ids[name] = id;
            return id;
        }
    }

    /// <summary>The name behind an id from <see cref="PropertyToID"/>.</summary>
    public static string NameOf(int id)
    {
        var names = _names;
        return (uint)id < (uint)names.Length ? names[id] : throw new ArgumentOutOfRangeException(nameof(id), id, "Not a shader property id.");
    }
}
