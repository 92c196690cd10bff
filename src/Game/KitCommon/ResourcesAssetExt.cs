/// <summary>Authoring help for asset references.</summary>
public static class ResourcesAssetExt
{
    private const string ResourcesFolder = "/Resources/";

    /// <summary>"Assets/Game/Resources/Props/Coin.prefab" → "Props/Coin"; a path outside a resources folder → "".</summary>
    public static string GetResourceFilePath(string path)
    {
        var p = path.Replace('\\', '/');
        int at = p.IndexOf(ResourcesFolder, StringComparison.Ordinal);
        if (at < 0)
        {
            Debug.LogError("File is not in Resources Folder");
            return "";
        }
        int start = at + ResourcesFolder.Length;
        int dot = p.IndexOf('.', start);
        return dot < 0 ? p[start..] : p[start..dot];
    }
}
