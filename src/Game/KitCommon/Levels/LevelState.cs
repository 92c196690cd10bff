using QorvanKit.Database;

/// <summary>One persistent level counter, cached; every change is written through at once.</summary>
public sealed class LevelState
{
    private readonly string _key;
    private int _value;

    public LevelState(string key) => _key = key;

    public string Key => _key;

    public void LoadState() => _value = SavedCounter.Read(_key);
    public int GetState() => _value;

    public void UpdateState()
    {
        _value = SavedCounter.Next(_value);
        SaveState();
    }

    public void SaveState() => DatabaseManager.SetInt(_key, _value);
}
