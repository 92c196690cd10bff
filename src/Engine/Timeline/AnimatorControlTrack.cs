using Engine.Animation;

namespace Engine.Timeline;

/// <summary>
/// Steers a bound <see cref="Animator"/> (or the one on a bound object) at its clips' starts: parameters first,
/// then the state, if any. Each clip fires once per play, in time order with the markers. A clip that fires a
/// trigger first drops the triggers still waiting on the animator: a trigger no transition has taken yet (a walk
/// asked for while already walking) would otherwise fire after this newer one, whenever a state that answers it
/// comes up.
/// </summary>
public sealed class AnimatorControlTrack : TrackAsset
{
    public List<AnimatorControlClip> Clips { get; set; } = new();

    /// <summary>Whether a clip with a trigger clears the animator's waiting triggers first (on unless told).</summary>
    public bool DropWaitingTriggers { get; set; } = true;

    public AnimatorControlClip Add(double start, string? state = null, float crossFade = 0f, params AnimatorParameterValue[] parameters)
    {
        var clip = new AnimatorControlClip { Start = start, State = state, CrossFade = crossFade };
        clip.Parameters.AddRange(parameters);
        Clips.Add(clip);
        return clip;
    }

    public override double End()
    {
        double end = base.End();
        for (int i = 0; i < Clips.Count; i++) end = Math.Max(end, Clips[i].Start);
        return end;
    }

    internal override int EventCount => Clips.Count;
    internal override double EventTime(int index) => Clips[index].Start;

    internal override void FireEvent(int index, object? binding)
    {
        var animator = binding as Animator ?? GameObjectOf(binding)?.GetComponent<Animator>();
        if (animator == null) return;
        var clip = Clips[index];
        if (DropWaitingTriggers && HasTrigger(clip)) animator.ResetAllTriggers();
        for (int i = 0; i < clip.Parameters.Count; i++)
        {
            var p = clip.Parameters[i];
            switch (p.Type)
            {
                case AnimatorControllerParameterType.Float: animator.SetFloat(p.Name, p.Value); break;
                case AnimatorControllerParameterType.Int: animator.SetInteger(p.Name, (int)MathF.Round(p.Value)); break;
                case AnimatorControllerParameterType.Bool: animator.SetBool(p.Name, p.Value != 0f); break;
                default: animator.SetTrigger(p.Name); break;
            }
        }
        if (string.IsNullOrEmpty(clip.State)) return;
        if (clip.CrossFade > 0f) animator.CrossFadeInFixedTime(clip.State, clip.CrossFade, clip.Layer);
        else animator.Play(clip.State, clip.Layer);
    }

    private static bool HasTrigger(AnimatorControlClip clip)
    {
        for (int i = 0; i < clip.Parameters.Count; i++)
            if (clip.Parameters[i].Type == AnimatorControllerParameterType.Trigger) return true;
        return false;
    }

    internal override void Validate(string path)
    {
        base.Validate(path);
        for (int i = 0; i < Clips.Count; i++)
        {
            var c = Clips[i];
            if (c == null) throw TimelineAsset.Invalid($"{path}.Clips[{i}]", "a clip is missing");
            if (!(c.Start >= 0) || double.IsInfinity(c.Start)) throw TimelineAsset.Invalid($"{path}.Clips[{i}].Start", "clip starts must be finite and not negative");
            for (int j = 0; j < c.Parameters.Count; j++)
                if (c.Parameters[j] == null || string.IsNullOrWhiteSpace(c.Parameters[j].Name))
                    throw TimelineAsset.Invalid($"{path}.Clips[{i}].Parameters[{j}]", "a parameter needs a name");
        }
    }
}
