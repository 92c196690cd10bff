namespace Engine.Audio;

/// <summary>What every source is heard through: a master volume and a pause for the whole game's sound.</summary>
public static class AudioListener
{
    private static float _volume = 1f;

    static AudioListener() => Runtime.ResetHooks += () => { _volume = 1f; Pause = false; };

    /// <summary>Master volume from 0 to 1, multiplied into every source.</summary>
    public static float Volume { get => _volume; set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; }

    /// <summary>While true no source advances or sounds; they carry on from where they were when it turns false.</summary>
    public static bool Pause { get; set; }
}
