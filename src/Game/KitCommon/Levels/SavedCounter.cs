using System.Globalization;
using QorvanKit.Database;
using QorvanKit.DataLoader;

/// <summary>
/// A level counter as read back from the saves: held to the same bounds as authored level numbers. Text that is
/// not a whole number, or a count below 0 or past <see cref="DataLimits.MaxLevelNumber"/>, is a warning and a safe
/// value (0, or the bound it passed), never a negative level.
/// </summary>
public static class SavedCounter
{
    public static int Read(string key)
    {
        if (!DatabaseManager.HasKey(key)) return 0;
        var text = DatabaseManager.GetString(key);
        if (text.Length == 0) return 0;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value))
        {
            // Digits too many for a long are still a count far past the bound.
            bool digits = text.TrimStart('-').Length > 0 && text.TrimStart('-').All(char.IsAsciiDigit);
            int safe = digits && text[0] != '-' ? DataLimits.MaxLevelNumber : 0;
            Debug.LogWarning($"The saved counter {key} holds '{Clip(text)}', which is not a whole number; it counts as {safe}.");
            return safe;
        }
        if (value < 0)
        {
            Debug.LogWarning($"The saved counter {key} holds {value}, below 0; it counts as 0.");
            return 0;
        }
        if (value > DataLimits.MaxLevelNumber)
        {
            Debug.LogWarning($"The saved counter {key} holds {value}, past {DataLimits.MaxLevelNumber}; it counts as {DataLimits.MaxLevelNumber}.");
            return DataLimits.MaxLevelNumber;
        }
        return (int)value;
    }

    /// <summary>One more, stopping at the bound rather than wrapping round to a negative count.</summary>
    public static int Next(int value) => value >= DataLimits.MaxLevelNumber ? DataLimits.MaxLevelNumber : value + 1;

    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
