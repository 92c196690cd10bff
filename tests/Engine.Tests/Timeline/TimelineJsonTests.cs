/*
 * Tests loading a TimelineAsset from JSON through Resources. xUnit creates a new instance for each
 * test case, so every case gets its own temporary folder, which the constructor makes the static
 * Resources.Root and Dispose removes again. Tests write a file under Timelines and load it by its
 * path without the extension. A good file is checked by structure, by a round trip and by playing
 * it in a DirectorFixture; bad files must raise AssetFormatException, and a missing one gives
 * null.
 */
using System.Text.Json;
using Engine.Timeline;

namespace Engine.Tests.Timeline;

public sealed class TimelineJsonTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "timeline-json-" + Guid.NewGuid().ToString("N"));
    private readonly string _previousRoot;

    public TimelineJsonTests()
    {
        Runtime.Reset();
        // The old root has to be saved before it is replaced below, since Dispose puts it back for
        // whatever runs next.
        _previousRoot = Resources.Root;
        Directory.CreateDirectory(Path.Combine(_root, "Timelines"));
        Resources.Root = _root;
        TimelineAsset.RegisterJsonLoader();
    }

    public void Dispose()
    {
        Resources.Root = _previousRoot;
        Directory.Delete(_root, true);
    }

    private void Write(string name, string json) => File.WriteAllText(Path.Combine(_root, "Timelines", name + ".json"), json);

    /// <summary>
    /// The // comment and the comma after the last track are not strict JSON, so loading this text
    /// also shows that the reader accepts both.
    /// </summary>
    private const string EndScene = """
        {
          "Name": "End scene",
          // one group per state, plus tracks every state shares
          "Tracks": [
            { "type": "group", "Name": "State 1", "Children": [
                { "type": "path", "Name": "Player Movement", "Smooth": false,
                  "Keys": [ { "Time": 0, "Position": [0, 0, 0] }, { "Time": 2, "Position": [0, 0, 8], "Rotation": [0, 90, 0] } ] },
                { "type": "animator", "Name": "Player Animation",
                  "Clips": [ { "Start": 0.5, "State": "Jump", "CrossFade": 0.1,
                               "Parameters": [ { "Name": "Surf", "Type": "Bool", "Value": 1 } ] } ] },
                { "type": "signal", "Name": "Events", "Markers": [ { "Time": 2.5, "Method": "SequenceComplete" } ] }
            ] },
            { "type": "activation", "Name": "Gate", "PostPlayback": "Revert", "Clips": [ { "Start": 0, "Duration": 1 } ],
              "Markers": [ { "Time": 1, "Method": "Count", "Value": 3 } ] },
          ],
          "FixedDuration": 3
        }
        """;

    [Fact]
    public void A_timeline_file_loads_with_every_kind_of_track_and_plays()
    {
        Write("end", EndScene);
        var asset = Resources.Load<TimelineAsset>("Timelines/end")!;
        Assert.Equal("End scene", asset.Name);
        // FixedDuration decides the length here; the last event in the tracks is at 2.5.
        Assert.Equal(3.0, asset.Duration);
        var group = Assert.IsType<GroupTrack>(asset.Tracks[0]);
        var path = Assert.IsType<TransformPathTrack>(group.Children[0]);
        Assert.Same(group, path.Parent);
        Assert.Equal(new Vector3(0, 90, 0), path.Keys[1].Rotation);
        var animator = Assert.IsType<AnimatorControlTrack>(group.Children[1]);
        Assert.Equal(Engine.Animation.AnimatorControllerParameterType.Bool, animator.Clips[0].Parameters[0].Type);
        var gate = Assert.IsType<ActivationTrack>(asset.Tracks[1]);
        Assert.Equal(ActivationPostPlayback.Revert, gate.PostPlayback);

        // Written back and read again it is the same sequence.
        var again = JsonSerializer.Deserialize(JsonSerializer.Serialize(asset, TimelineJsonContext.Default.TimelineAsset), TimelineJsonContext.Default.TimelineAsset)!;
        // The two assets are separate object graphs, so they are compared by their serialized
        // text.
        Assert.Equal(JsonSerializer.Serialize(asset, TimelineJsonContext.Default.TimelineAsset), JsonSerializer.Serialize(again, TimelineJsonContext.Default.TimelineAsset));

        var fx = new DirectorFixture("SequenceComplete");
        float counted = 0;
        // The marker's Value of 3 arrives as the handler's float argument. Its track, Gate, has no
        // binding in this test, so the marker goes to the director's own receiver.
        fx.Receiver.Register("Count", (float v) => counted = v);
        var player = new GameObject("player").Transform;
        fx.Director.SetGenericBinding("Player Movement", player);
        fx.Director.Play(asset);
        // 200 frames are about 3.33 s, past the fixed duration of 3.
        fx.Frames(200);
        Assert.Equal(["SequenceComplete"], fx.Journal);
        Assert.Equal(3f, counted);
        Assert.Equal(new Vector3(0, 0, 8), player.LocalPosition);
    }

    /// <summary>
    /// Some cases cannot be read as a timeline: text cut short, an unknown or absent type, a
    /// misspelt member, a position with two numbers. Others read well but break a rule, such as
    /// keys going from time 2 back to 1, a negative time or length, a marker without a method or a
    /// null track; these are located by a path from the root, for example $.Tracks[0].Keys[1].Time.
    /// </summary>
    [Theory]
    [InlineData("{ \"Name\": \"x\", \"Tracks\": [ ", "")]
    [InlineData("{ \"Tracks\": [ { \"type\": \"sparkle\", \"Name\": \"x\" } ] }", "")]
    [InlineData("{ \"Tracks\": [ { \"Name\": \"no type\" } ] }", "")]
    [InlineData("{ \"Tracks\": [ { \"type\": \"signal\", \"Name\": \"x\", \"Markrs\": [] } ] }", "Markrs")]
    [InlineData("{ \"Tracks\": [ { \"type\": \"path\", \"Name\": \"x\", \"Keys\": [ { \"Time\": 0, \"Position\": [1, 2] } ] } ] }", "Position")]
    [InlineData("{ \"Tracks\": [ { \"type\": \"path\", \"Name\": \"x\", \"Keys\": [ { \"Time\": 2 }, { \"Time\": 1 } ] } ] }", "$.Tracks[0].Keys[1].Time")]
    [InlineData("{ \"Tracks\": [ { \"type\": \"group\", \"Name\": \"g\", \"Children\": [ { \"type\": \"signal\", \"Name\": \"s\", \"Markers\": [ { \"Time\": -1, \"Method\": \"m\" } ] } ] } ] }", "$.Tracks[0].Children[0].Markers[0].Time")]
    [InlineData("{ \"Tracks\": [ { \"type\": \"signal\", \"Name\": \"s\", \"Markers\": [ { \"Time\": 1 } ] } ] }", "$.Tracks[0].Markers[0].Method")]
    [InlineData("{ \"Tracks\": [ { \"type\": \"activation\", \"Name\": \"a\", \"Clips\": [ { \"Start\": 0, \"Duration\": -2 } ] } ] }", "$.Tracks[0].Clips[0]")]
    [InlineData("{ \"Tracks\": [ null ] }", "$.Tracks[0]")]
    public void A_broken_timeline_file_names_the_file_and_the_field(string json, string field)
    {
        Write("broken", json);
        var e = Assert.Throws<AssetFormatException>(() => Resources.Load<TimelineAsset>("Timelines/broken"));
        Assert.EndsWith("broken.json", e.File);
        // Field and Message are joined because the expected name may appear in either.
        Assert.Contains(field, e.Field + " " + e.Message);
    }

    [Fact]
    public void A_missing_timeline_file_loads_as_nothing()
    {
        Assert.Null(Resources.Load<TimelineAsset>("Timelines/none"));
    }
}
