/*
 * Runs the headless host with an app that does nothing, to check its frame loop for allocations
 * and its simulated clock for pace. The app does not ask to stop, so the limit in the host options
 * ends each run.
 */
using Engine.Hosting;
using System.Text.Json.Nodes;

namespace Engine.Tests;

[Collection("Allocation")]
public sealed class HeadlessLoopTests
{
    private sealed class EmptyApp : IGameApp
    {
        public long AllocatedAfterWarmUp = -1;
        public bool ShouldStop => false;
        public string? StartupError => null;
        public void Boot(IHost host) { }
        public void FillReport(JsonObject report) { }
        public void Shutdown() { }
    }

    private sealed class AllocationMeter : MonoBehaviour
    {
        public long Start0, End0;
        public int Frames;
        protected internal override void Update()
        {
            Frames++;
            // Reading at frames 100 and 1100 leaves 99 frames of warm-up and measures 1000. The
            // run's limit of 1101 lies just past the second reading.
            if (Frames == 100) Start0 = GC.GetAllocatedBytesForCurrentThread();
            if (Frames == 1100) End0 = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    [Fact]
    public void Empty_frames_allocate_nothing_after_warm_up()
    {
        // Reset comes before the meter is created, since the meter must live in the runtime that
        // the host steps.
        Runtime.Reset();
        var meter = new GameObject("meter").AddComponent<AllocationMeter>();
        var host = new HeadlessHost(new HostOptions { Headless = true, MaxFrames = 1101 });
        Assert.Equal(0, host.Run(new EmptyApp()));
        Assert.Equal(1101, host.FramesRun);
        Assert.Equal(0, meter.End0 - meter.Start0);
    }

    [Fact]
    public void Simulated_clock_runs_sixty_frames_per_game_second_and_stops_on_time()
    {
        Runtime.Reset();
        var host = new HeadlessHost(new HostOptions { Headless = true, StopAfterSeconds = 5 });
        host.Run(new EmptyApp());
        // Five seconds at 60 frames make 300; one frame either way allows for rounding in the
        // summed time.
        Assert.InRange(host.FramesRun, 299, 301);
        Assert.InRange(Time.UnscaledTime, 4.99f, 5.02f);
    }
}
