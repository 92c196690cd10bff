using Engine.Animation;

/// <summary>Helpers that turn poses into clips: a loop sampled from a function of the phase, or poses at times.</summary>
public static class ClipAuthoring
{
    /// <summary>
    /// A looping clip of <paramref name="length"/> seconds keyed at <paramref name="samples"/> even phases (and
    /// the end, equal to the start), so smooth keys give a seamless cycle.
    /// </summary>
    public static AnimationClip Cycle(string name, float length, int samples, Func<float, BodyPose> pose)
    {
        var clip = new AnimationClip(name, loop: true);
        for (int i = 0; i <= samples; i++)
        {
            float phase = i == samples ? 0f : i / (float)samples;
            pose(phase).KeyInto(clip, length * i / samples);
        }
        clip.Length = length;
        return clip;
    }

    /// <summary>A clip through poses at the given seconds; it holds the last one unless it loops.</summary>
    public static AnimationClip Poses(string name, bool loop, params (float time, BodyPose pose)[] keys)
    {
        var clip = new AnimationClip(name, loop);
        foreach (var (time, pose) in keys) pose.KeyInto(clip, time);
        return clip;
    }

    public static float Sin(float phase, float cycles = 1f, float offset = 0f) => MathF.Sin(MathF.PI * 2f * (phase * cycles + offset));
    public static float Cos(float phase, float cycles = 1f, float offset = 0f) => MathF.Cos(MathF.PI * 2f * (phase * cycles + offset));
}
