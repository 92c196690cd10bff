namespace Qorvan.Runner;

/// <summary>The runner's sounds: one entry per sound id, read from a JSON data asset ("Assets/SoundsDatabase").</summary>
public sealed class SoundsDatabase
{
    public List<SoundData> Sounds { get; set; } = new();

    /// <summary>The first entry of a sound id, or null when the database has none.</summary>
    public SoundData? Find(Sound type)
    {
        foreach (var s in Sounds) if (s.Type == type) return s;
        return null;
    }

    /// <summary>Lets the resources loader read the asset; safe to call more than once.</summary>
    public static void RegisterLoader() => Resources.RegisterJson(SoundsJsonContext.Default.SoundsDatabase, QorvanKit.Configurations.ConfigRules.Check);
}
