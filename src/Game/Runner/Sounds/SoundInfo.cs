namespace Qorvan.Runner;

/// <summary>What playing one database entry needs: its clips, loop flag and volume.</summary>
public readonly struct SoundInfo
{
    public readonly ResourcesAudioClip[] ClipsRefs;
#pragma warning disable IDE1006
    public readonly bool isLoop;
#pragma warning restore IDE1006
    public readonly float Volume;

    public SoundInfo(ResourcesAudioClip[] clips, bool loop, float vol)
    {
        ClipsRefs = clips;
        isLoop = loop;
        Volume = vol;
    }
}
