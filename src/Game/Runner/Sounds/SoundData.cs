namespace Qorvan.Runner;

/// <summary>One entry of the sounds database: which sound, its clips, and how its source plays them.</summary>
public sealed class SoundData
{
    /// <summary>A label for whoever edits the database.</summary>
    public string Name { get; set; } = "";
    public Sound Type { get; set; }
    public ResourcesAudioClip[] ClipsRefs { get; set; } = [];
#pragma warning disable IDE1006 // the stored field keeps its authored name
    public bool isLoop { get; set; }
#pragma warning restore IDE1006
    /// <summary>Source volume from 0 to 1.</summary>
    public float Volume { get; set; } = 1f;
}
