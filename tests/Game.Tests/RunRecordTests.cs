/*
 * Checks that a headless run can be written to a text record and played back to the same outcome,
 * and that a damaged record is turned away. The end-to-end tests drive CommandLine.Run with a
 * record path, call Runtime.Reset to drop engine state, replay into a second data folder, and
 * compare the two JSON reports through GameState. The refusal tests feed bad or missing files and
 * look at the exit code and at what reaches Console.Error. The last test skips the game and goes
 * straight through RunRecorder and RunRecord.Load, comparing frames down to the float bits.
 */
using System.Text.Json.Nodes;
using Engine.Hosting;
using VantroRun;

namespace Game.Tests;

[Collection("Console")]
public sealed class RunRecordTests : TempStore
{
    // The report and record files go beside the data folders, in a folder that exists before the run.
    private string PathOf(string name) => System.IO.Path.Combine(Directory.CreateDirectory(Folder).FullName, name);

    /// <summary>
    /// The report without what the wall clock and the allocator measured, which no replay repeats. The event
    /// counts are compared as counts: the cloud service starts on a worker thread, so where its entry falls among
    /// the others depends on the machine, not on the run.
    /// </summary>
    private static string GameState(string reportFile)
    {
        var report = JsonNode.Parse(File.ReadAllText(reportFile))!.AsObject();
        report.Remove("wallSeconds");
        report.Remove("allocatedBytesPerFrame");
        report.Remove("phases");
        foreach (var level in report["levels"]!.AsArray())
            foreach (var measured in new[] { "loadMilliseconds", "buildMilliseconds", "loadLongestFrameMilliseconds", "loadAllocatedBytes", "loadCollections" })
                level!.AsObject().Remove(measured);
        // A report whose events entry is missing or null fails this pattern and is left as it is.
        if (report["events"] is JsonObject events)
        {
            var sorted = new JsonObject();
            // A JsonObject keeps insertion order and ToJsonString writes in that order, so adding
            // the names in ordinal order makes the later text comparison blind to the order of
            // events. The clone is needed because a JsonNode can have only one parent; assigning a
            // count that still belongs to the old object would throw.
            foreach (var (name, count) in events.OrderBy(e => e.Key, StringComparer.Ordinal)) sorted[name] = count?.DeepClone();
            report["events"] = sorted;
        }
        return report.ToJsonString();
    }

    [Fact]
    public void A_recorded_run_replays_to_the_same_report()
    {
        string record = PathOf("run.rec");
        Assert.Equal(0, CommandLine.Run(["--headless", "--autoplay", "best", "--seconds", "12", "--seed", "3", "--no-ads",
            "--data-dir", PathOf("first"), "--report", PathOf("recorded.json"), "--record", record]));
        Runtime.Reset(); // a new process, as far as the engine can tell
        // The replay is given no seed, bot, length or ad switch, so those have to come from the
        // record. Its own data folder keeps the saves of the first run from leaking into the
        // second.
        Assert.Equal(0, CommandLine.Run(["--headless", "--data-dir", PathOf("second"), "--report", PathOf("replayed.json"), "--replay", record]));

        var recorded = GameState(PathOf("recorded.json"));
        // Two reports without any played level could also be equal, so at least one level entry
        // must be present for the comparison to mean something.
        Assert.Contains("\"levels\":[{", recorded);
        Assert.Equal(recorded, GameState(PathOf("replayed.json")));
        var lines = File.ReadAllLines(record);
        Assert.Equal("seed 3", lines[1]);
        // Array.IndexOf gives the first match, and it must be the last index, so the closing line
        // stands at the very end and appears once. Its number is the count of frame lines: a
        // record with three of them has to finish with "end 3".
        Assert.Equal(lines.Length - 1, Array.IndexOf(lines, $"end {lines.Count(l => l.StartsWith("f ", StringComparison.Ordinal))}"));
    }

    [Fact]
    public void A_replay_that_is_fed_other_input_ends_elsewhere()
    {
        string record = PathOf("run.rec");
        CommandLine.Run(["--headless", "--autoplay", "best", "--seconds", "12", "--seed", "3", "--no-ads",
            "--data-dir", PathOf("first"), "--report", PathOf("recorded.json"), "--record", record]);
        // The same record with the finger held still from frame 200 on: the run must come out different, or
        // the replay would not be taking its input from the file at all.
        var lines = File.ReadAllLines(record);
        // The line after the "frames" marker is the first frame, so the offset of 200 below leaves
        // frames 0 to 199 as recorded.
        int start = Array.IndexOf(lines, "frames") + 1;
        // The loop stops before the last line, which is the "end" line and not a frame.
        for (int i = start + 200; i < lines.Length - 1; i++)
        {
            var p = lines[i].Split(' ');
            // Split on spaces, a frame line has the step at index 1, the screen size at 2, the
            // flags at 3 and the pointer position at 4 and 5. A "-" means no flag is set, and 270
            // is the middle of a screen 540 wide.
            p[3] = "-"; p[4] = "270"; p[5] = "100";
            lines[i] = string.Join(' ', p);
        }
        File.WriteAllLines(PathOf("changed.rec"), lines);
        Runtime.Reset();
        // The edited record is still valid, since lines were changed but not added or removed and
        // the count on the "end" line still fits. Exit code 0 shows that the difference comes from
        // the input and not from a refused file.
        Assert.Equal(0, CommandLine.Run(["--headless", "--data-dir", PathOf("second"), "--report", PathOf("replayed.json"), "--replay", PathOf("changed.rec")]));
        Assert.NotEqual(GameState(PathOf("recorded.json")), GameState(PathOf("replayed.json")));
    }

    public static TheoryData<string, string, string> BrokenRecords => new()
    {
        { "empty", "", "is empty" },
        { "another file", "{ \"levels\": [] }\n", "is not a run record" },
        { "newer format", "vantro-run-record 2\nseed 1\nframes\nend 0\n", "format 2" },
        { "no seed", "vantro-run-record 1\nframes\nend 0\n", "has no seed" },
        { "bad seed", "vantro-run-record 1\nseed one\nframes\nend 0\n", "line 2" },
        { "unknown header", "vantro-run-record 1\nseed 1\ncolour blue\nframes\nend 0\n", "unknown header line" },
        { "header only", "vantro-run-record 1\nseed 1\n", "truncated" },
        { "cut off", "vantro-run-record 1\nseed 1\nframes\nf 0.016666668 540x960 - 1 2 0 0 - -\nf 0.0166", "line 5" },
        { "no end", "vantro-run-record 1\nseed 1\nframes\nf 0.016666668 540x960 - 1 2 0 0 - -\n", "truncated after 1 frames" },
        { "count off", "vantro-run-record 1\nseed 1\nframes\nf 0.016666668 540x960 - 1 2 0 0 - -\nend 2\n", "ends after 1 frames" },
        { "unknown flag", "vantro-run-record 1\nseed 1\nframes\nf 0.016666668 540x960 x 1 2 0 0 - -\nend 1\n", "line 4" },
        { "unknown key", "vantro-run-record 1\nseed 1\nframes\nf 0.016666668 540x960 - 1 2 0 0 7 -\nend 1\n", "line 4" },
        { "negative step", "vantro-run-record 1\nseed 1\nframes\nf -1 540x960 - 1 2 0 0 - -\nend 1\n", "line 4" },
        { "bad option", "vantro-run-record 1\nseed 1\noption levels none\nframes\nend 0\n", "option levels" },
        { "unknown option", "vantro-run-record 1\nseed 1\noption gravity 2\nframes\nend 0\n", "gravity" },
    };

    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void A_broken_record_is_refused_with_a_message_and_exit_code_2(string kind, string content, string message)
    {
        // The label only tells the rows apart in the test results; the discard marks it as used.
        _ = kind;
        string file = PathOf("broken.rec");
        Directory.CreateDirectory(Folder);
        File.WriteAllText(file, content);
        var error = new StringWriter();
        var before = Console.Error;
        // Console.Error belongs to the whole process, so the finally below has to put the old
        // writer back even when the assertion throws, or later tests would write into this buffer.
        Console.SetError(error);
        try { Assert.Equal(2, CommandLine.Run(["--headless", "--data-dir", PathOf("data"), "--replay", file])); }
        finally { Console.SetError(before); }
        Assert.Contains(message, error.ToString());
        // Nothing of the game ran: no saves were written for a record that could not be read.
        Assert.False(File.Exists(System.IO.Path.Combine(PathOf("data"), PlayerPrefs.FileName)));
    }

    [Fact]
    public void A_missing_record_file_is_exit_code_2()
    {
        var error = new StringWriter();
        var before = Console.Error;
        Console.SetError(error);
        try { Assert.Equal(2, CommandLine.Run(["--headless", "--replay", PathOf("nowhere.rec")])); }
        finally { Console.SetError(before); }
        // The message has to name the file that was asked for, not just report a failure.
        Assert.Contains("nowhere.rec", error.ToString());
    }

    [Fact]
    public void Every_input_a_frame_can_carry_reads_back_bit_for_bit()
    {
        string file = PathOf("frames.rec");
        Directory.CreateDirectory(Folder);
        // The values are picked to be hard to carry in text: a step that needs all its digits,
        // very small numbers, a negative zero, a surrogate pair, and typed characters such as
        // space, comma and "-" that could be taken for the format's own marks. The last frame
        // leaves keys and typed text unset and has a step of zero, which is allowed where a
        // negative one is refused.
        var frames = new (float Delta, Vector2 Screen, bool Background, InputFrame Input)[]
        {
            (1f / 60f, new Vector2(540, 960), false, new InputFrame { KeysDown = new HashSet<Key>(), Typed = new List<char>() }),
            (0.1f + 1e-7f, new Vector2(1280, 720), true, new InputFrame
            {
                PointerDown = true, PointerPosition = new Vector2(-0.1f, 1e-30f), LeftStick = new Vector2(-1f, 0.33333334f),
                GamepadAvailable = true, AnyButtonPressed = true,
                KeysDown = new HashSet<Key> { Key.Space, Key.Left, Key.F12 }, Typed = new List<char>(" é\uD83C\uDFB8,-"),
            }),
            (0f, new Vector2(64, 64), false, new InputFrame { PointerPosition = new Vector2(float.Epsilon, -0f) }),
        };
        // The block ends before Load so that the recorder is disposed and the file complete and
        // closed when it is read.
        using (var recorder = new RunRecorder(file))
        {
            // Options stand in the header, above the frames, so they are added before WriteHeader
            // runs.
            recorder.AddOption("levels", "2");
            WriteThrough(recorder, frames);
        }
        var back = RunRecord.Load(file);
        Assert.Equal(7, back.Seed);
        Assert.Equal("2", back.Option("levels"));
        Assert.Equal("GL 4.5", back.Device!.GraphicsDeviceVersion);
        Assert.Equal(frames.Length, back.Frames.Count);
        for (int i = 0; i < frames.Length; i++)
        {
            var (delta, screen, background, input) = frames[i];
            var f = back.Frames[i];
            Assert.Equal(BitConverter.SingleToInt32Bits(delta), BitConverter.SingleToInt32Bits(f.Delta));
            Assert.Equal(screen, new Vector2(f.ScreenWidth, f.ScreenHeight));
            Assert.Equal(background, f.Background);
            Assert.Equal((input.PointerDown, input.GamepadAvailable, input.AnyButtonPressed), (f.PointerDown, f.GamepadAvailable, f.AnyButtonPressed));
            // Bits are compared because == treats -0f and 0f as equal and would miss a lost sign.
            Assert.Equal(BitConverter.SingleToInt32Bits(input.PointerPosition.X), BitConverter.SingleToInt32Bits(f.PointerPosition.X));
            Assert.Equal(BitConverter.SingleToInt32Bits(input.PointerPosition.Y), BitConverter.SingleToInt32Bits(f.PointerPosition.Y));
            Assert.Equal(input.LeftStick, f.LeftStick);
            // A set has no order of its own, so both sides are sorted first. Keys left null must
            // read back as an empty collection, and the same goes for typed text, whose order does
            // count.
            Assert.Equal((input.KeysDown ?? []).Order(), f.Keys.Order());
            Assert.Equal(input.Typed ?? [], f.Typed);
        }
    }

    private static void WriteThrough(RunRecorder recorder, (float Delta, Vector2 Screen, bool Background, InputFrame Input)[] frames)
    {
        // The tab and the line break in the device strings would upset a format read line by line
        // if they went out raw; the frames after them must still load.
        recorder.WriteHeader(7, new Engine.Device.DeviceDescription("GL 4.5", "tab\there", 1024, true, 50, "line\nbreak", 8000));
        foreach (var f in frames) recorder.WriteFrame(f.Delta, f.Screen, f.Background, f.Input);
    }
}
