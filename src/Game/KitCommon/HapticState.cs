using QorvanKit.Database;

/// <summary>The player's vibration switch; on unless the player turned it off.</summary>
public static class HapticState
{
    public const string HapticStateKey = "HapticState";

    public static bool GetHapticState() => DatabaseManager.GetBool(HapticStateKey, true);

    public static void SetHapticState(bool state) => DatabaseManager.SetBool(HapticStateKey, state);
}
