/*
 * Switches the bound object on or off purely from the given time, so evaluating works in any
 * order, including backwards. Evaluate applies IsActiveAt during play, and Finish then settles the
 * final state by PostPlayback. Clips may overlap and need no sorting.
 */
namespace Engine.Timeline;

/// <summary>Keeps its bound object active inside its clips and inactive outside them while the director plays.</summary>
public sealed class ActivationTrack : TrackAsset
{
    public List<ActivationClip> Clips { get; set; } = new();
    public ActivationPostPlayback PostPlayback { get; set; } = ActivationPostPlayback.LeaveAsIs;

    public ActivationTrack Add(double start, double duration)
    {
        Clips.Add(new ActivationClip(start, duration));
        return this;
    }

    /// <summary>
    /// The end is exclusive: a clip at 2 lasting 3 covers 2 up to but not including 5, and one of
    /// zero duration never activates.
    /// </summary>
    public bool IsActiveAt(double time)
    {
        for (int i = 0; i < Clips.Count; i++)
        {
            var c = Clips[i];
            if (time >= c.Start && time < c.Start + c.Duration) return true;
        }
        return false;
    }

    public override double End()
    {
        double end = base.End();
        for (int i = 0; i < Clips.Count; i++) end = Math.Max(end, Clips[i].Start + Clips[i].Duration);
        return end;
    }

    internal override void Evaluate(object? binding, double time)
    {
        var go = GameObjectOf(binding);
        if (go == null) return;
        bool active = IsActiveAt(time);
        if (go.ActiveSelf != active) go.SetActive(active);
    }

    internal override void Finish(object? binding, GameObject? boundAtBegin, bool activeAtBegin)
    {
        var go = GameObjectOf(binding);
        if (go == null || go.IsDestroyed) return;
        switch (PostPlayback)
        {
            case ActivationPostPlayback.Active: go.SetActive(true); break;
            case ActivationPostPlayback.Inactive: go.SetActive(false); break;
            // The remembered state belongs to the object bound at the start, so a different object
            // is left alone.
            case ActivationPostPlayback.Revert: if (ReferenceEquals(go, boundAtBegin)) go.SetActive(activeAtBegin); break;
        }
    }

    internal override void Validate(string path)
    {
        base.Validate(path);
        for (int i = 0; i < Clips.Count; i++)
        {
            var c = Clips[i];
            if (c == null) throw TimelineAsset.Invalid($"{path}.Clips[{i}]", "a clip is missing");
            // The negated comparisons also reject NaN, and testing the sum catches an infinite
            // start or duration as well as an overflowing end.
            if (!(c.Start >= 0) || !(c.Duration >= 0) || double.IsInfinity(c.Start + c.Duration))
                throw TimelineAsset.Invalid($"{path}.Clips[{i}]", "clip start and duration must be finite and not negative");
        }
    }
}
