using QorvanKit.Database;

/// <summary>The per-game level counter, stored under the game's name; <see cref="SaveState"/> builds on the value last read.</summary>
public sealed class GameLevelState
{
    private int _value;

    public int GetState(string key)
    {
        _value = SavedCounter.Read(key);
        return _value;
    }

    public void SaveState(string key)
    {
        _value = SavedCounter.Next(_value);
        DatabaseManager.SetInt(key, _value);
    }
}
