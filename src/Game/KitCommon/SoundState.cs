using QorvanKit.Database;

/// <summary>The player's sound switch, stored with the other settings; on unless the player turned it off.</summary>
public static class SoundState
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public Action<bool>? Changed;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    public const string SoundStatePrefKey = "SoundState";

    /// <summary>Raised after the switch is stored, with its new value; what plays sound follows it at once.</summary>
    public static event Action<bool>? Changed
    {
        add => Local.Value.Changed += value;
        remove => Local.Value.Changed -= value;
    }

    public static bool GetSoundState() => DatabaseManager.GetBool(SoundStatePrefKey, true);

    public static void SetSoundState(bool state)
    {
        DatabaseManager.SetBool(SoundStatePrefKey, state);
        Local.Value.Changed?.Invoke(state);
    }
}
