using System.Text.Json.Serialization;

/// <summary>
/// A reference to an asset by resources path, loaded the first time someone asks and shared from then on.
/// Every request is answered exactly once: the first after the load finishes, later ones at once.
/// </summary>
public class ResourcesAsset<T> where T : class
{
    public delegate void AssetLoadingEvent(T? asset);

    private bool _isLoading;
    private T? _loadedFile;
    private readonly List<AssetLoadingEvent> _waiting = new();

    public ResourcesAsset() { }

    public ResourcesAsset(string resourceFilePath) => ResourceFilePath = resourceFilePath;

    [JsonPropertyName("fileName")] public string FileName { get; set; } = "";
    [JsonPropertyName("fileGuid")] public string FileGuid { get; set; } = "";
    /// <summary>Path below the resources folder, without extension: what the loader takes.</summary>
    [JsonPropertyName("resourceFilePath")] public string ResourceFilePath { get; set; } = "";
    /// <summary>The asset's full project path, kept for authoring tools.</summary>
    [JsonPropertyName("filePath")] public string FullFilePath { get; set; } = "";

    /// <summary>Requests that arrived while the load was running, in arrival order.</summary>
    [JsonIgnore] public IReadOnlyList<AssetLoadingEvent> OnAssetLoadedCallback => _waiting;

    /// <summary>The asset once loaded, else null.</summary>
    [JsonIgnore] public T? LoadedAsset => _loadedFile;

    public virtual void LoadAsset(AssetLoadingEvent callback) => LoadAsset(ResourceFilePath, callback);

    public virtual void LoadAsset(string resourcesPath, AssetLoadingEvent callback)
    {
        if (_loadedFile != null) { callback(_loadedFile); return; }
        if (_isLoading) { _waiting.Add(callback); return; }
        StartLoad(resourcesPath, callback);
    }

    // Kept apart so the answer to an already loaded asset does not pay for the closure of a load.
    private void StartLoad(string resourcesPath, AssetLoadingEvent callback)
    {
        _isLoading = true;
        var request = Resources.LoadAsync(resourcesPath, typeof(T));
        request.Completed += _ => Loaded(resourcesPath, request.Asset as T, callback);
    }

    private void Loaded(string resourcesPath, T? asset, AssetLoadingEvent first)
    {
        _loadedFile = asset;
        if (asset == null)
        {
            // A missing asset would otherwise leave every later request waiting forever; the next request tries again.
            _isLoading = false;
            Debug.LogError($"No {typeof(T).Name} at resources path '{resourcesPath}'.");
        }
        first(asset);
        // Answered requests leave the list before being called, so one that asks again is not answered twice.
        while (_waiting.Count > 0)
        {
            var next = _waiting[0];
            _waiting.RemoveAt(0);
            next(asset);
        }
    }
}
