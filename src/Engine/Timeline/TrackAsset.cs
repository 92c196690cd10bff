using System.Text.Json.Serialization;

namespace Engine.Timeline;

/// <summary>
/// One track of a <see cref="TimelineAsset"/>: what it animates is bound on the director by the track or by its
/// <see cref="OutputName"/>. A muted track (or one inside a muted group) neither animates nor fires its markers.
/// Markers may sit on any track; they call the receiver bound to the track, else the director's own.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "type", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(GroupTrack), "group")]
[JsonDerivedType(typeof(TransformPathTrack), "path")]
[JsonDerivedType(typeof(AnimatorControlTrack), "animator")]
[JsonDerivedType(typeof(ActivationTrack), "activation")]
[JsonDerivedType(typeof(SignalTrack), "signal")]
public abstract class TrackAsset
{
    public string Name { get; set; } = "";
    public bool Muted { get; set; }
    /// <summary>The name the output is bound by; the track's <see cref="Name"/> when empty.</summary>
    public string? Binding { get; set; }
    public List<SignalMarker> Markers { get; set; } = new();

    [JsonIgnore] public TrackAsset? Parent { get; internal set; }
    [JsonIgnore] public string OutputName => string.IsNullOrEmpty(Binding) ? Name : Binding!;
    /// <summary>Muted itself or through a muted group above it.</summary>
    [JsonIgnore] public bool IsEffectivelyMuted => Muted || (Parent?.IsEffectivelyMuted ?? false);
    /// <summary>Whether the track drives a bound object (groups only hold other tracks).</summary>
    [JsonIgnore] public virtual bool HasOutput => true;

    /// <summary>The child tracks (only groups have any).</summary>
    [JsonIgnore] public virtual IReadOnlyList<TrackAsset> ChildTracks => Array.Empty<TrackAsset>();

    /// <summary>When the track's last clip, key or marker ends.</summary>
    public virtual double End()
    {
        double end = 0;
        for (int i = 0; i < Markers.Count; i++) end = Math.Max(end, Markers[i].Time);
        return end;
    }

    /// <summary>How many one-off events (besides markers) the track fires, and when the n-th one is.</summary>
    internal virtual int EventCount => 0;
    internal virtual double EventTime(int index) => 0;
    internal virtual void FireEvent(int index, object? binding) { }

    /// <summary>Applies the track to its bound object at a time.</summary>
    internal virtual void Evaluate(object? binding, double time) { }
    /// <summary>The play has ended (stopped or run out); the director remembers what was bound, and whether it
    /// was active, when the play began (a shared asset keeps no state of any one play).</summary>
    internal virtual void Finish(object? binding, GameObject? boundAtBegin, bool activeAtBegin) { }

    /// <summary>Checks authored values; <paramref name="path"/> names the track for the message.</summary>
    internal virtual void Validate(string path)
    {
        for (int i = 0; i < Markers.Count; i++)
        {
            var m = Markers[i];
            if (m == null) throw TimelineAsset.Invalid($"{path}.Markers[{i}]", "a marker is missing");
            if (!(m.Time >= 0) || double.IsInfinity(m.Time)) throw TimelineAsset.Invalid($"{path}.Markers[{i}].Time", "marker times must be finite and not negative");
            if (string.IsNullOrWhiteSpace(m.Method)) throw TimelineAsset.Invalid($"{path}.Markers[{i}].Method", "a marker needs the name of the operation it calls");
        }
    }

    internal static Transform? TransformOf(object? binding) => binding switch
    {
        Transform t => t,
        GameObject g => g.Transform,
        Component c => c.Transform,
        _ => null,
    };

    internal static GameObject? GameObjectOf(object? binding) => binding switch
    {
        GameObject g => g,
        Component c => c.GameObject,
        _ => null,
    };
}
