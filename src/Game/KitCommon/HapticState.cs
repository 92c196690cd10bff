using QorvanKit.Database;

/// <summary>The player's vibration switch; on unless the player turned it off.</summary>
public static class HapticState
{
    public const string HapticStateKey = "HapticState";

    /// <summary>Asked at every footstep: the stored switch is read again only after its own entry changed (or
    /// the store was wiped), not after every save of the progress.</summary>
    public static bool GetHapticState()
    {
        var cache = Cache.Value;
        cache.StoreKey ??= DatabaseManager.Encrypt(HapticStateKey);
        int version = Engine.PlayerPrefs.VersionOf(cache.StoreKey);
        if (cache.Version != version)
        {
            cache.Value = DatabaseManager.GetBool(HapticStateKey, true);
            cache.Version = version;
        }
        return cache.Value;
    }

    private sealed class Kept { public int Version = -1; public bool Value; public string? StoreKey; }
    private static readonly Engine.RuntimeLocal<Kept> Cache = new(static () => new Kept());

    public static void SetHapticState(bool state) => DatabaseManager.SetBool(HapticStateKey, state);
}
