/*
 * Nests tracks into a tree: flattening descends through ChildTracks, while the mute check climbs
 * through Parent, so both links must agree.
 */
using System.Text.Json.Serialization;

namespace Engine.Timeline;

/// <summary>Holds other tracks under one name; muting the group mutes everything in it.</summary>
public sealed class GroupTrack : TrackAsset
{
    public List<TrackAsset> Children { get; set; } = new();

    [JsonIgnore] public override bool HasOutput => false;
    [JsonIgnore] public override IReadOnlyList<TrackAsset> ChildTracks => Children;

    public T Add<T>(T track) where T : TrackAsset
    {
        Children.Add(track);
        track.Parent = this;
        return track;
    }

    /// <summary>
    /// The group's own markers count too: a marker at 5 with children ending at 3 and 4 gives 5.
    /// </summary>
    public override double End()
    {
        double end = base.End();
        for (int i = 0; i < Children.Count; i++) end = Math.Max(end, Children[i].End());
        return end;
    }
}
