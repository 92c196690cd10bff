using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Hosting;

/// <summary>The loop both hosts share: read input, run the frame, draw, end the frame, check the stop conditions.</summary>
public abstract class HostBase : IHost
{
    private readonly IInputSource _input;
    private InputFrame _frame;
    private bool _quit;

    protected HostBase(HostOptions options, IInputSource input)
    {
        Options = options;
        _input = input;
        Stats = new FrameStats();
    }

    public HostOptions Options { get; }
    public FrameStats Stats { get; }
    public IInputSource InputSource => _input;
    public abstract bool HasDisplay { get; }
    public abstract bool SimulatedClock { get; }
    Rendering.IRenderer? IHost.Renderer => OpenRenderer;
    /// <summary>The renderer once the window is open and it has started.</summary>
    protected virtual Rendering.IRenderer? OpenRenderer => null;
    public bool QuitRequested => _quit;
    public long FramesRun => Stats.Frames;
    public void RequestQuit() => _quit = true;

    /// <summary>When set, every frame's time step and input are written to it (<c>--record</c>).</summary>
    public RunRecorder? Recorder { get; set; }
    /// <summary>When set, frames take their time step and input from it instead of the clock and the devices (<c>--replay</c>).</summary>
    public RunReplay? Replay { get; set; }
    public bool Recorded => Recorder != null || Replay != null;
    /// <summary>The window is in the background (a window host's own focus tracking; never for a headless host).</summary>
    protected virtual bool InBackground => false;
    private bool _replayBackground;

    /// <summary>Runs the game until it quits or a stop condition holds; returns the process exit code.</summary>
    public int Run(IGameApp app)
    {
        Host.Current = this;
        FrameStats.Current = Stats;
        // The host owns the seed, so a run with a given seed is the same run whoever starts it. A recorded run
        // always has one, so that its record can start the replay from the same numbers.
        if (Recorder != null) Options.Seed ??= System.Random.Shared.Next();
        if (Options.Seed is int seed) Rng.SetSeed(seed);
        if (Options.FrameLogFile != null) Stats.RecordFrameTimes = true;
        int exitCode = 0;
        var deviceBefore = Device.SystemInfo.Override;
        try
        {
            Open();
            // The game rates the device it runs on; a replay rates the recorded one, wherever it plays.
            if (Replay?.Record.Device is { } recordedDevice) Device.SystemInfo.Override = recordedDevice;
            Recorder?.WriteHeader(Options.Seed ?? 0, Device.SystemInfo.Current);
            try { app.Boot(this); }
            catch (StartupException e) { return StartFailed(e.Message); }

            while (!_quit)
            {
                long t0 = Stopwatch.GetTimestamp();
                BeginFrame();
                _frame.KeysDown ??= new HashSet<Key>();
                if (Replay == null) _input.Read(ref _frame);
                else if (!Replay.Read(ref _frame)) break;
                Input.SetFrame(_frame);
                float delta = NextDelta();
                if (Replay?.Current is { } recorded) delta = PlayRecordedFrame(recorded);
                Recorder?.WriteFrame(delta, Input.ScreenSize, InBackground, in _frame);
                Runtime.Current.Frame(delta);
                UpdateDone();
                PresentPrevious();
                Draw();
                Runtime.Current.EndFrame();
                AfterFrame();
                Stats.FrameDone(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                if (app.StartupError != null) { exitCode = StartFailed(app.StartupError); break; }
                if (ShouldStop(app)) break;
            }
            Runtime.Current.ApplicationPause(true);
            Runtime.Current.ApplicationQuit();
        }
        finally
        {
            Recorder?.Finish();
            WriteReport(app);
            if (Options.FrameLogFile != null) WriteFrameLog(Options.FrameLogFile);
            app.Shutdown();
            Close();
            Device.SystemInfo.Override = deviceBefore;
            Host.Current = null;
        }
        return exitCode;
    }

    /// <summary>The recorded screen and background state stand in for the window's; the recorded step for the clock's.</summary>
    private float PlayRecordedFrame(RecordedFrame recorded)
    {
        Input.ScreenSize = new System.Numerics.Vector2(recorded.ScreenWidth, recorded.ScreenHeight);
        if (recorded.Background != _replayBackground)
        {
            _replayBackground = recorded.Background;
            Runtime.Current.ApplicationFocus(!recorded.Background);
            Runtime.Current.ApplicationPause(recorded.Background);
        }
        return recorded.Delta;
    }

    private int StartFailed(string message)
    {
        Console.Error.WriteLine(message);
        OnStartFailed(message);
        return 2;
    }

    /// <summary>A window host keeps the message on screen for a moment; the headless host just returns.</summary>
    protected virtual void OnStartFailed(string message) { }

    private bool ShouldStop(IGameApp app)
    {
        if (app.ShouldStop) return true;
        if (Options.StopAfterSeconds is float s && Time.UnscaledTime >= s - 1e-4f) return true;
        if (Options.MaxFrames is long m && Stats.Frames >= m) return true;
        return false;
    }

    protected abstract void Open();
    protected abstract void Close();
    /// <summary>Real seconds since the last frame (or the simulated step).</summary>
    protected abstract float NextDelta();
    /// <summary>A frame starts (before input is read).</summary>
    protected virtual void BeginFrame() { }
    /// <summary>The game's own frame is done; drawing comes next.</summary>
    protected virtual void UpdateDone() { }
    protected virtual void Draw() { }
    /// <summary>Shows the frame the last <see cref="Draw"/> handed over, for a host that presents one step late.</summary>
    protected virtual void PresentPrevious() { }
    protected virtual void AfterFrame() { }
    protected virtual void FillReport(JsonObject report) { }

    private void WriteReport(IGameApp app)
    {
        if (Options.ReportFile == null) return;
        var report = new JsonObject
        {
            ["frames"] = Stats.Frames,
            ["gameSeconds"] = Math.Round(Time.UnscaledTime, 3),
            ["wallSeconds"] = Math.Round(Stats.WallSeconds, 3),
            ["allocatedBytesPerFrame"] = Math.Round(Stats.AllocatedBytesPerFrame, 1),
            ["phases"] = Stats.PhasesToJson(),
        };
        FillReport(report);
        try { app.FillReport(report); }
        catch (Exception e) { report["reportError"] = e.Message; }
        // The command line checked the path before the run; a disk that filled or a folder that went away since
        // costs the report, not the run's exit code.
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(Options.ReportFile));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(Options.ReportFile, report.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: the run report could not be written to {Options.ReportFile} ({e.Message}).");
        }
    }

    // One line a frame, for tools that want more than the report's summaries (the bench's warm-up and per-level figures).
    private void WriteFrameLog(string file)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var w = new StreamWriter(file);
        w.WriteLine("frame,phase,milliseconds,bytes");
        var ms = Stats.FrameMilliseconds;
        var bytes = Stats.FrameAllocatedBytes;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        for (int i = 0; i < ms.Count; i++)
            w.WriteLine(string.Create(inv, $"{i},{Stats.FramePhase(i)},{ms[i]:0.###},{bytes[i]}"));
    }
}
