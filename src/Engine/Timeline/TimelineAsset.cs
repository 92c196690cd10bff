using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Timeline;

/// <summary>
/// A sequence: root tracks (some of them groups of tracks) over time. Built in code or read from JSON (call
/// <see cref="RegisterJsonLoader"/> once, then <c>Resources.Load&lt;TimelineAsset&gt;</c>); a file with a
/// mistake fails with an <see cref="AssetFormatException"/> naming the field.
/// </summary>
public sealed class TimelineAsset : IJsonOnDeserialized
{
    public string Name { get; set; } = "";
    /// <summary>A length set by hand; 0 (the default) means up to the end of the last clip, key or marker.</summary>
    public double FixedDuration { get; set; }
    public List<TrackAsset> Tracks { get; set; } = new();

    [JsonIgnore] public double Duration
    {
        get
        {
            if (FixedDuration > 0) return FixedDuration;
            double end = 0;
            for (int i = 0; i < Tracks.Count; i++) end = Math.Max(end, Tracks[i].End());
            return end;
        }
    }

    public IReadOnlyList<TrackAsset> GetRootTracks() => Tracks;

    public T AddTrack<T>(T track) where T : TrackAsset
    {
        Tracks.Add(track);
        track.Parent = null;
        return track;
    }

    /// <summary>Every track, depth first in authored order (groups before their children).</summary>
    public void GetAllTracks(List<TrackAsset> into)
    {
        for (int i = 0; i < Tracks.Count; i++) Collect(Tracks[i], null, into);
    }

    /// <summary>The tracks that drive a bound object: the outputs, each bound by its <see cref="TrackAsset.OutputName"/>.</summary>
    public List<TrackAsset> GetOutputTracks()
    {
        var all = new List<TrackAsset>();
        GetAllTracks(all);
        all.RemoveAll(static t => !t.HasOutput);
        return all;
    }

    /// <summary>The first track with this name, searching depth first.</summary>
    public TrackAsset? FindTrack(string name)
    {
        var all = new List<TrackAsset>();
        GetAllTracks(all);
        return all.Find(t => t.Name == name);
    }

    private static void Collect(TrackAsset track, TrackAsset? parent, List<TrackAsset> into)
    {
        track.Parent = parent;
        into.Add(track);
        var children = track.ChildTracks;
        for (int i = 0; i < children.Count; i++) Collect(children[i], track, into);
    }

    /// <summary>Reads timelines from JSON files through the resources loader.</summary>
    public static void RegisterJsonLoader() => Resources.RegisterJson(TimelineJsonContext.Default.TimelineAsset);

    /// <summary>Checks the whole asset; throws a <see cref="JsonException"/> whose path names the field at fault.</summary>
    public void Validate()
    {
        if (!(FixedDuration >= 0) || double.IsInfinity(FixedDuration)) throw Invalid("$.FixedDuration", "the duration must be finite and not negative");
        Tracks ??= new();
        for (int i = 0; i < Tracks.Count; i++) ValidateTrack(Tracks[i], null, $"$.Tracks[{i}]");
    }

    private static void ValidateTrack(TrackAsset? track, TrackAsset? parent, string path)
    {
        if (track == null) throw Invalid(path, "a track is missing");
        track.Parent = parent;
        track.Markers ??= new();
        track.Validate(path);
        var children = track.ChildTracks;
        for (int i = 0; i < children.Count; i++) ValidateTrack(children[i], track, $"{path}.Children[{i}]");
    }

    void IJsonOnDeserialized.OnDeserialized() => Validate();

    internal static JsonException Invalid(string path, string message) => new(message, path, null, null);
}
