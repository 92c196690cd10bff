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
    public bool QuitRequested => _quit;
    public long FramesRun => Stats.Frames;
    public void RequestQuit() => _quit = true;

    /// <summary>Runs the game until it quits or a stop condition holds; returns the process exit code.</summary>
    public int Run(IGameApp app)
    {
        Host.Current = this;
        FrameStats.Current = Stats;
        // The host owns the seed, so a run with a given seed is the same run whoever starts it.
        if (Options.Seed is int seed) Rng.SetSeed(seed);
        if (Options.FrameLogFile != null) Stats.RecordFrameTimes = true;
        int exitCode = 0;
        try
        {
            Open();
            try { app.Boot(this); }
            catch (StartupException e) { return StartFailed(app, e.Message); }

            while (!_quit)
            {
                long t0 = Stopwatch.GetTimestamp();
                Rendering.FrameProfiler.BeginFrame();
                _frame.KeysDown ??= new HashSet<Key>();
                _input.Read(ref _frame);
                Input.SetFrame(_frame);
                Runtime.Current.Frame(NextDelta());
                Rendering.FrameProfiler.End(Rendering.FrameSection.Update);
                Draw();
                Runtime.Current.EndFrame();
                AfterFrame();
                Stats.FrameDone(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                if (app.StartupError != null) { exitCode = StartFailed(app, app.StartupError); break; }
                if (ShouldStop(app)) break;
            }
            Runtime.Current.ApplicationPause(true);
            Runtime.Current.ApplicationQuit();
        }
        finally
        {
            WriteReport(app);
            if (Options.FrameLogFile != null) WriteFrameLog(Options.FrameLogFile);
            app.Shutdown();
            Close();
            Host.Current = null;
        }
        return exitCode;
    }

    private int StartFailed(IGameApp app, string message)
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
    protected virtual void Draw() { }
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
        var dir = Path.GetDirectoryName(Path.GetFullPath(Options.ReportFile));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(Options.ReportFile, report.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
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
