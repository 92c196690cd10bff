using System.Collections.Concurrent;
using System.Text.Json.Serialization.Metadata;

namespace Engine;

/// <summary>
/// Assets by resources path, below the resources folder ("Files/metaData" finds Files/metaData.csv).
/// Templates are registered builders; other kinds are read from files by a loader registered per type.
/// Loaded assets are cached by path and type. The templates, the cache, the pending requests and the folder belong
/// to the world (runtime) whose scenes registered and asked for them; loaders are code, the same for every world,
/// and may be registered from any.
/// </summary>
public static class Resources
{
    private static readonly ConcurrentDictionary<Type, Func<string, object?>> Loaders = new();
    private static readonly string[] TextExtensions = [".csv", ".txt", ".json", ".xml", ".svg", ""];

    /// <summary>One world's loaded assets, its requests in flight and where its files are.</summary>
    private sealed class Store
    {
        public readonly Dictionary<string, Prefab> Templates = new(StringComparer.Ordinal);
        public readonly Dictionary<(string, Type), object> Cache = new();
        public readonly List<ResourceRequest> Pending = new();
        public string Root = DefaultRoot();
        public LoaderSystem? System;
    }

    private static readonly RuntimeLocal<Store> Local = new(static _ => new Store(), static old => new Store { Root = old.Root });
    private static Dictionary<(string, Type), object> Cache => Local.Value.Cache;
    private static Dictionary<string, Prefab> Templates => Local.Value.Templates;

    static Resources()
    {
        RegisterLoader(ReadText);
        RegisterLoader(Audio.AudioClip.LoadFile);
        RegisterLoader(Rendering.ImageFile.LoadTexture);
        RegisterLoader(Rendering.ImageFile.LoadSprite);
    }

    /// <summary>The folder that resources paths are relative to.</summary>
    public static string Root { get => Local.Value.Root; set => Local.Value.Root = value; }

    public static string DefaultRoot()
    {
        var nextToBinary = Path.Combine(AppContext.BaseDirectory, "assets");
        return Directory.Exists(nextToBinary) ? nextToBinary : Path.GetFullPath("assets");
    }

    public static void RegisterTemplate(string path, Func<GameObject> builder) => Templates[Normalize(path)] = new Prefab(Normalize(path), builder);
    public static bool HasTemplate(string path) => Templates.ContainsKey(Normalize(path));

    /// <summary>Registers how files become assets of type T; the loader gets the full path without extension and returns null when missing.</summary>
    public static void RegisterLoader<T>(Func<string, T?> loader) where T : class => Loaders[typeof(T)] = p => loader(p);

    /// <summary>
    /// JSON data assets of type T read through source-generated metadata. <paramref name="check"/> sees every
    /// asset read, with its file, and throws <see cref="AssetFormatException"/> for one the game cannot use, so a
    /// value that makes no sense never reaches a cache or a caller.
    /// </summary>
    public static void RegisterJson<T>(JsonTypeInfo<T> info, Action<T, string>? check = null) where T : class =>
        RegisterLoader<T>(p =>
        {
            var file = p + ".json";
            if (!File.Exists(file)) return null;
            T? asset;
            try { asset = System.Text.Json.JsonSerializer.Deserialize(File.ReadAllText(file), info); }
            catch (System.Text.Json.JsonException e)
            {
                throw new AssetFormatException(file, e.Path ?? "(root)", e.Message, e);
            }
            catch (NotSupportedException e)
            {
                // An entry the reader cannot place (a kind without its type name, say) is a broken file too;
                // the message carries the JSON path.
                throw new AssetFormatException(file, "(root)", e.Message, e);
            }
            if (asset != null) check?.Invoke(asset, file);
            return asset;
        });

    public static T? Load<T>(string path) where T : class => (T?)Load(path, typeof(T));

    public static object? Load(string path, Type type)
    {
        path = Normalize(path);
        if (type == typeof(Prefab) || type == typeof(GameObject))
            return Templates.TryGetValue(path, out var prefab) ? prefab : null;
        if (Cache.TryGetValue((path, type), out var cached)) return cached;
        if (!Loaders.TryGetValue(type, out var loader))
            throw new InvalidOperationException($"No loader is registered for {type.Name} (asked for '{path}').");
        var asset = loader(Path.Combine(Root, path));
        if (asset != null) Cache[(path, type)] = asset;
        return asset;
    }

    /// <summary>Starts a load that completes in a later frame, on the main thread.</summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : class => LoadAsync(path, typeof(T));

    public static ResourceRequest LoadAsync(string path, Type type)
    {
        EnsureSystem();
        var request = new ResourceRequest { Loader = () => Load(path, type), RequestedFrame = Time.FrameCount };
        Local.Value.Pending.Add(request);
        return request;
    }

    public static void Unload(string path) { path = Normalize(path); foreach (var k in Cache.Keys.Where(k => k.Item1 == path).ToList()) Cache.Remove(k); }
    public static void UnloadAll() => Cache.Clear();

    /// <summary>The full file path for a resources path, with the extension the file actually has.</summary>
    public static string? FindFile(string path, params string[] extensions)
    {
        var basePath = Path.Combine(Root, Normalize(path));
        foreach (var ext in extensions.Length > 0 ? extensions : TextExtensions)
            if (File.Exists(basePath + ext)) return basePath + ext;
        return null;
    }

    private static TextAsset? ReadText(string fullPathNoExt)
    {
        foreach (var ext in TextExtensions)
        {
            var f = fullPathNoExt + ext;
            if (ext.Length == 0 && Directory.Exists(f)) continue;
            if (File.Exists(f)) return new TextAsset(Path.GetFileNameWithoutExtension(fullPathNoExt), File.ReadAllText(f));
        }
        return null;
    }

    private static string Normalize(string path) => path.Replace('\\', '/').TrimStart('/');

    private static void EnsureSystem()
    {
        var rt = Runtime.Current;
        var store = Local.For(rt);
        store.System ??= rt.AddSystem(new LoaderSystem(store.Pending));
    }

    private sealed class LoaderSystem(List<ResourceRequest> Pending) : IEngineSystem
    {
        public SystemPhase Phase => SystemPhase.Loading;
        public void PreUpdate()
        {
            if (Pending.Count == 0) return;
            // Requests made this frame finish next frame, so callers always see a real wait.
            for (int i = 0; i < Pending.Count; i++)
            {
                var r = Pending[i];
                if (r.RequestedFrame >= Time.FrameCount) continue;
                Pending.RemoveAt(i--);
                r.Asset = r.Loader!();
                r.Complete();
            }
        }
    }
}

/// <summary>A data file that cannot be read: names the file and the field.</summary>
public sealed class AssetFormatException(string file, string field, string message, Exception? inner = null)
    : Exception($"{file}: field '{field}': {message}", inner)
{
    public string File { get; } = file;
    public string Field { get; } = field;
}
