using Engine.Audio;

/// <summary>A sound clip by resources path.</summary>
public class ResourcesAudioClip : ResourcesAsset<AudioClip>
{
    public ResourcesAudioClip() { }
    public ResourcesAudioClip(string resourceFilePath) : base(resourceFilePath) { }
}
