using System.Globalization;

namespace QorvanKit.Database;

/// <summary>
/// The game's saves: every key and value is scrambled on its way into the player's preference store, and
/// numbers are written in one invariant text form so a save reads back the same under any language setting.
/// </summary>
public static class DatabaseManager
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string Encrypt(string text) => Utility.Encrypt(text, DatabaseSettings.EncryptionKey);

    /// <summary>Every write is already on disk when it returns; this only makes sure the store is open.</summary>
    public static void Save() => PlayerPrefs.Save();

    /// <summary>Saves that must agree (the counters of one level end) go in one transaction: see <see cref="PlayerPrefs.BeginBatch"/>.</summary>
    public static PlayerPrefs.Batch BeginBatch() => PlayerPrefs.BeginBatch();

    public static void RemoveKey(string key) => PlayerPrefs.DeleteKey(Encrypt(key));

    public static bool HasKey(string key) => PlayerPrefs.HasKey(Encrypt(key));

    public static void SetInt(string key, int value) => SetText(key, value.ToString(Invariant));

    public static int GetInt(string key, int defaultValue = 0) =>
        int.TryParse(GetNumberText(key), NumberStyles.Integer, Invariant, out var v) ? v : defaultValue;

    public static void SetFloat(string key, float value) => SetText(key, value.ToString("G7", Invariant));

    public static float GetFloat(string key, float defaultValue = 0) =>
        float.TryParse(GetNumberText(key), NumberStyles.Float, Invariant, out var v) ? v : defaultValue;

    public static void SetDouble(string key, double value) => SetText(key, value.ToString("G15", Invariant));

    public static double GetDouble(string key, double defaultValue = 0) =>
        double.TryParse(GetNumberText(key), NumberStyles.Float, Invariant, out var v) ? v : defaultValue;

    public static void SetString(string key, string value) => SetText(key, value);

    /// <summary>An entry holding the empty string is still an entry: it wins over the default.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        var storeKey = Encrypt(key);
        return PlayerPrefs.HasKey(storeKey) ? Encrypt(PlayerPrefs.GetString(storeKey)) : defaultValue;
    }

    public static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public static bool GetBool(string key, bool defaultValue = false) => GetInt(key, defaultValue ? 1 : 0) == 1;

    /// <summary>Date-times go in their packed 64-bit form, unscrambled; local times as the same instant in UTC.</summary>
    public static void SetTime(string key, DateTime value) =>
        PlayerPrefs.SetString(Encrypt(key), value.ToBinary().ToString(Invariant));

    public static DateTime GetTime(string key, DateTime defaultValue)
    {
        var text = PlayerPrefs.GetString(Encrypt(key));
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, Invariant, out var packed)) return defaultValue;
        try { return DateTime.FromBinary(packed); }
        catch (ArgumentException) { return defaultValue; }
    }

    private static void SetText(string key, string text) => PlayerPrefs.SetString(Encrypt(key), Encrypt(text));

    /// <summary>The unscrambled number text, or null when absent or empty so that the caller's default applies.</summary>
    private static string? GetNumberText(string key)
    {
        var stored = PlayerPrefs.GetString(Encrypt(key));
        return stored.Length == 0 ? null : Encrypt(stored);
    }
}
