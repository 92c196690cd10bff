using Engine.Hosting;

namespace Engine.Tests.Hosting;

public sealed class FrameStatsTests
{
    // A frame's work: allocates `bytes` (roughly) or nothing.
    private static void Frame(FrameStats stats, int bytes = 0, double ms = 1)
    {
        if (bytes > 0) GC.KeepAlive(new byte[bytes]);
        stats.FrameDone(ms);
    }

    private static double Figure(FrameStats stats, string phase, string key) =>
        double.Parse(stats.PhasesToJson()[phase]![key]!.ToJsonString(), System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void Bytes_are_filed_under_the_phase_of_their_frame_with_each_visits_first_frame_apart()
    {
        var stats = new FrameStats();
        stats.SetPhase("menu");
        Frame(stats, bytes: 50_000);           // the menu's first frame: its entry
        for (int i = 0; i < 9; i++) Frame(stats);
        Frame(stats, bytes: 10_000);           // a steady menu frame that allocates
        stats.SetPhase("running");
        for (int i = 0; i < 10; i++) Frame(stats);

        Assert.Equal(11, Figure(stats, "menu", "frames"));
        Assert.Equal(1, Figure(stats, "menu", "visits"));
        Assert.InRange(Figure(stats, "menu", "entryBytesPerVisit"), 50_000, 52_000);
        Assert.Equal(1, Figure(stats, "menu", "allocatingFrames"));
        Assert.InRange(Figure(stats, "menu", "bytesPerFrame"), 1_000, 1_100);
        Assert.Equal(0, Figure(stats, "running", "bytesPerFrame"));
        // Steady frames only: 10 000 bytes over the 10 steady menu frames and the 9 steady running ones.
        Assert.InRange(stats.AllocatedBytesPerFrame, 10_000 / 19.0, 10_400 / 19.0);
    }

    [Fact]
    public void A_load_runs_from_the_request_to_the_frame_after_the_level_is_ready()
    {
        var stats = new FrameStats();
        stats.SetPhase("endScreen");
        Frame(stats);
        LoadTiming? heard = null;
        stats.LoadRequested();
        Frame(stats, bytes: 20_000, ms: 5);    // the press
        stats.SetPhase("menu");                // what shows meanwhile does not end the load
        stats.LoadRequested();                 // a second request keeps the first start
        Thread.Sleep(20);
        Frame(stats, ms: 30);
        stats.LevelReady(t => heard = t);
        Frame(stats, ms: 7);                   // built: still a load frame
        Assert.Null(heard);
        Frame(stats, ms: 9);                   // starts the level's objects and draws them: the first playable frame
        Assert.NotNull(heard);
        Assert.Equal(4, heard.Value.Frames);
        Assert.Equal(30, heard.Value.LongestFrameMilliseconds);
        Assert.InRange(heard.Value.Milliseconds, 20, 10_000);
        Assert.InRange(heard.Value.AllocatedBytes, 20_000, 22_000);
        Assert.Equal(FrameStats.RunningPhase, stats.CurrentPhase);
        Frame(stats);
        Assert.Equal(4, Figure(stats, FrameStats.LoadPhase, "frames"));
        Assert.Equal(1, Figure(stats, FrameStats.RunningPhase, "frames"));
        Assert.False(stats.PhasesToJson().ContainsKey("menu"));
    }

    [Fact]
    public void The_collections_run_in_a_loads_frames_go_into_its_timing()
    {
        var stats = new FrameStats();
        LoadTiming? heard = null;
        stats.LoadRequested();
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        Frame(stats);
        stats.LevelReady(t => heard = t);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        Frame(stats);
        Frame(stats);
        // Tests running beside this one may collect meanwhile too: at least the two made here.
        Assert.InRange(heard!.Value.Collections, 2, int.MaxValue);
    }

    [Fact]
    public void Frame_records_are_kept_only_when_asked_for_and_their_growth_is_not_billed_to_the_frame()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 10; i++) Frame(stats);
        Assert.Empty(stats.FrameMilliseconds);

        stats.RecordFrameTimes = true;
        stats.SetPhase("running");
        int frames = (1 << 14) + 100;          // past the first reservation, so the records grow once
        for (int i = 0; i < frames; i++) Frame(stats);
        Assert.Equal(frames, stats.FrameMilliseconds.Count);
        Assert.Equal("running", stats.FramePhase(frames - 1));
        Assert.All(stats.FrameAllocatedBytes.Skip(1), b => Assert.Equal(0, b));
    }
}
