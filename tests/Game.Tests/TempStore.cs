namespace Game.Tests;

/// <summary>A fresh world and an empty preference store in a temporary data folder, removed afterwards.</summary>
public class TempStore : IDisposable
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "vantrorun-test-" + Guid.NewGuid().ToString("N"));

    public TempStore()
    {
        Runtime.Reset();
        PlayerPrefs.Close();
        UserData.Folder = Folder;
    }

    /// <summary>What a new run sees: the store is closed and opened again from its file.</summary>
    public static void RestartStore() => PlayerPrefs.Close();

    public virtual void Dispose()
    {
        PlayerPrefs.Close();
        EventLog.Close();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
