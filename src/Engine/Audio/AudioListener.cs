namespace Engine.Audio;

/// <summary>What every source of the world is heard through: a master volume and a pause for the whole game's sound.</summary>
public static class AudioListener
{
    private sealed class Settings { public float Volume = 1f; public bool Pause; }
    private static readonly RuntimeLocal<Settings> Local = new(static () => new Settings());

    /// <summary>Master volume from 0 to 1, multiplied into every source.</summary>
    public static float Volume { get => Local.Value.Volume; set => Local.Value.Volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; }

    /// <summary>While true no source advances or sounds; they carry on from where they were when it turns false.</summary>
    public static bool Pause { get => Local.Value.Pause; set => Local.Value.Pause = value; }
}
