using QorvanKit.Database;

/// <summary>The player's sound switch, stored with the other settings; on unless the player turned it off.</summary>
public static class SoundState
{
    public const string SoundStatePrefKey = "SoundState";

    /// <summary>Raised after the switch is stored, with its new value; what plays sound follows it at once.</summary>
    public static event Action<bool>? Changed;

    public static bool GetSoundState() => DatabaseManager.GetBool(SoundStatePrefKey, true);

    public static void SetSoundState(bool state)
    {
        DatabaseManager.SetBool(SoundStatePrefKey, state);
        Changed?.Invoke(state);
    }
}
