using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Tests.Rendering;

namespace Engine.Tests.Hosting;

[Collection("Display")]
public sealed class PresentWindowTests
{
    public PresentWindowTests() => Runtime.Reset();

    private sealed class App(int frameRate = -1) : IGameApp
    {
        public bool ShouldStop => false;
        public string? StartupError => null;
        public void Boot(IHost host) => Time.TargetFrameRate = frameRate;
        public void FillReport(JsonObject report) { }
        public void Shutdown() { }
    }

    /// <summary>The window's renderer, writing down what the host asks of it: B(egin), U(pdate done), R(ender), P(resented).</summary>
    private sealed class Logging : ForwardingRenderer
    {
        public readonly StringBuilder Log = new();
        public override void Render() { Log.Append('R'); base.Render(); }
        public override void BeginFrame() { Log.Append('B'); base.BeginFrame(); }
        public override void UpdateDone() { Log.Append('U'); base.UpdateDone(); }
        public override void Presented() { Log.Append('P'); base.Presented(); }
    }

    [WindowTheory]
    // Each frame goes up after the next one's update, which runs while the driver draws it; the last at the close.
    [InlineData(false, "BUR" + "BUPR" + "BUPR" + "P")]
    // Profiling waits for the GPU section by section, so it presents each frame where it was drawn.
    [InlineData(true, "BURP" + "BURP" + "BURP")]
    public void Every_drawn_frame_is_presented_once_and_in_order(bool profile, string expected)
    {
        var renderer = new Logging();
        var host = new DesktopHost(new HostOptions { MaxFrames = 3, Benchmark = true, Profile = profile, Width = 120, Height = 120 }) { Renderer = renderer };

        Assert.Equal(0, host.Run(new App()));

        Assert.Equal(expected, renderer.Log.ToString());
    }

    [WindowFact]
    public void The_games_frame_rate_caps_the_real_clocks_frames()
    {
        // Ten frames at 20 a second cannot take less than the nine gaps between their starts.
        var host = new DesktopHost(new HostOptions { MaxFrames = 10, Width = 120, Height = 120 }) { Renderer = new RaylibRenderer() };
        var clock = Stopwatch.StartNew();

        Assert.Equal(0, host.Run(new App(frameRate: 20)));

        Assert.True(clock.Elapsed.TotalSeconds >= 9 / 20.0 - 0.01, $"ten frames took {clock.Elapsed.TotalSeconds:0.000} s");
    }
}
