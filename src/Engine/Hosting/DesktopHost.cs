using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>Draws a frame into the window; the renderer plugs in here so the host stays about windows and clocks.</summary>
public interface IFrameRenderer : Rendering.IRenderer
{
    /// <summary>Called once the window is open.</summary>
    void Initialize(HostOptions options);
    /// <summary>Draws the frame between the window's begin and end of drawing.</summary>
    void Render();
    void Shutdown();
    /// <summary>A frame starts; with <c>--profile</c> its sections are timed from here.</summary>
    void BeginFrame();
    /// <summary>The game's update is done.</summary>
    void UpdateDone();
    /// <summary>The finished frame went to the window.</summary>
    void Presented();
    /// <summary>Adds the renderer's own figures to the run report.</summary>
    void FillReport(System.Text.Json.Nodes.JsonObject report);
}

/// <summary>
/// A raylib window (portrait 9:16 by default, resizable, F11 full screen) with the real clock. Losing focus or
/// minimising is going to the background; closing the window is quitting.
/// </summary>
public sealed class DesktopHost : HostBase
{
    private readonly Stopwatch _clock = new();
    private double _lastTime;
    private bool _background;
    private int _shotIndex;
    private bool _finalShotSaved;
    private readonly List<float> _shotTimes;

    public DesktopHost(HostOptions options, IInputSource? input = null) : base(options, input ?? new DesktopInput())
    {
        _shotTimes = options.ShotTimes.OrderBy(t => t).ToList();
    }

    /// <summary>Draws the frames; without one the window shows a plain sky colour.</summary>
    public IFrameRenderer? Renderer { get; set; }
    private bool _rendererOpen;
    protected override Rendering.IRenderer? OpenRenderer => _rendererOpen ? Renderer : null;
    public override bool HasDisplay => true;
    protected override bool InBackground => _background;
    public override bool SimulatedClock => Options.Benchmark || Options.ScreenshotFile != null;
    public int Width => Raylib.GetRenderWidth();
    public int Height => Raylib.GetRenderHeight();
    public List<string> ScreenshotsWritten { get; } = new();

    protected override void Open()
    {
        // Single-sampled: a quality level that multisamples gets it from the renderer, the others pay nothing for it.
        var flags = ConfigFlags.ResizableWindow;
        if (!SimulatedClock) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window library cannot survive a display it fails to reach, so reach it first and hold on meanwhile.
        using (X11Display.Acquire())
            Raylib.InitWindow(Options.Width, Options.Height, Options.Title);
        if (!Raylib.IsWindowReady()) throw new StartupException("Could not open a window (is a display available? try --headless or xvfb-run).");
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!SimulatedClock) ApplyFrameRate();
        // Profiling waits for the GPU at every section's end, which leaves nothing to overlap.
        _presentsLate = !Options.Profile;
        Input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Frame times go into the run report; a run of known length reserves its room up front.
        if (Options.ReportFile != null)
        {
            Stats.RecordFrameTimes = true;
            if (Options.StopAfterSeconds is float s) Stats.ReserveFrameTimes((int)(s * Math.Max(60, Options.SimulatedFps)) + 64);
        }
        Renderer?.Initialize(Options);
        _rendererOpen = Renderer != null;
        Audio.AudioDevice.Open();
        Haptics.Haptics.Output ??= new Haptics.GamepadRumble();
        _clock.Start();
    }

    protected override void Close()
    {
        SaveFinalShot();
        PresentPrevious();
        _rendererOpen = false;
        Renderer?.Shutdown();
        Audio.AudioDevice.Close();
        if (Haptics.Haptics.Output is Haptics.GamepadRumble) { Haptics.Haptics.Output.Stop(); Haptics.Haptics.Output = null; }
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }

    private int _appliedFrameRate = int.MinValue;

    /// <summary>The game asks for its frame rate once it has read its settings, after the window opened.</summary>
    private void ApplyFrameRate()
    {
        if (_appliedFrameRate == Time.TargetFrameRate) return;
        _appliedFrameRate = Time.TargetFrameRate;
        _frameSeconds = 1.0 / (Time.TargetFrameRate > 0 ? Time.TargetFrameRate : 60);
    }

    protected override float NextDelta()
    {
        if (!SimulatedClock) ApplyFrameRate();
        if (Raylib.WindowShouldClose()) RequestQuit();
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleFullscreen();
        bool background = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
        // A run driven by a script (screenshots, benchmark, a replay) never goes to the background on its own.
        if (!SimulatedClock && Replay == null && background != _background)
        {
            _background = background;
            Runtime.Current.ApplicationFocus(!background);
            Runtime.Current.ApplicationPause(background);
        }
        Input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        if (SimulatedClock) return 1f / Math.Max(1, Options.SimulatedFps);
        double now = _clock.Elapsed.TotalSeconds;
        float dt = (float)(now - _lastTime);
        _lastTime = now;
        return dt;
    }

    // A frame is handed to the driver at the end of Draw and shown only after the next frame's update: a software
    // rasteriser draws on its own threads once it has the frame, so the update runs while it does instead of
    // before it starts. Input is still read just before the update, so nothing reaches the screen later than the
    // update's own length.
    private bool _presentPending;
    private bool _presentsLate;
    private double _frameSeconds, _lastFrameStart;

    protected override void Draw()
    {
        Raylib.BeginDrawing();
        if (Renderer != null) Renderer.Render();
        else Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Rendering.GlNative.Flush();
        _presentPending = true;
        if (!_presentsLate) PresentPrevious();
    }

    protected override void PresentPrevious()
    {
        if (!_presentPending) return;
        _presentPending = false;
        Raylib.SwapScreenBuffer();
        Renderer?.Presented();
    }

    protected override void BeginFrame()
    {
        // The frame-rate cap raylib's end of drawing would apply, kept from one frame's start to the next.
        if (_frameSeconds > 0)
        {
            double wait = _lastFrameStart + _frameSeconds - _clock.Elapsed.TotalSeconds;
            if (wait > 0) Raylib.WaitTime(wait);
            _lastFrameStart = _clock.Elapsed.TotalSeconds;
        }
        Raylib.PollInputEvents();
        Renderer?.BeginFrame();
    }

    protected override void UpdateDone() => Renderer?.UpdateDone();

    protected override void AfterFrame()
    {
        if (Options.ScreenshotFile == null) return;
        float t = Time.UnscaledTime;
        while (_shotIndex < _shotTimes.Count && t >= _shotTimes[_shotIndex] - 1e-4f)
        {
            Save(ShotName(_shotIndex));
            _shotIndex++;
        }
    }

    /// <summary>The game's own screen shows why it could not start; keep it up until closed, a key, or a few seconds.</summary>
    protected override void OnStartFailed(string message)
    {
        if (SimulatedClock || !Raylib.IsWindowReady()) return;
        double until = _clock.Elapsed.TotalSeconds + StartFailureSeconds;
        while (!Raylib.WindowShouldClose() && _clock.Elapsed.TotalSeconds < until && Raylib.GetKeyPressed() == 0)
        {
            // A frame like any other: capped, with fresh input, shown at once.
            BeginFrame();
            Draw();
            PresentPrevious();
        }
    }

    /// <summary>How long a failed start stays on screen before the window closes by itself.</summary>
    public const double StartFailureSeconds = 8;

    /// <summary>Writes the last drawn frame as a PNG; the final frame is saved when no shot time was given.</summary>
    public void Save(string file)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
        ScreenshotsWritten.Add(file);
    }

    // Without shot times the last frame is the picture, whether or not a report is written.
    private void SaveFinalShot()
    {
        if (_finalShotSaved || Options.ScreenshotFile == null || _shotTimes.Count > 0 || !Raylib.IsWindowReady()) return;
        _finalShotSaved = true;
        Save(Options.ScreenshotFile);
    }

    private string ShotName(int index)
    {
        var file = Options.ScreenshotFile!;
        if (_shotTimes.Count <= 1) return file;
        var ext = Path.GetExtension(file);
        return file[..^ext.Length] + "-" + (index + 1) + ext;
    }

    protected override void FillReport(System.Text.Json.Nodes.JsonObject report)
    {
        SaveFinalShot();
        var ms = Stats.FrameMilliseconds;
        if (ms.Count > 0)
        {
            var sorted = ms.Skip(Math.Min(10, ms.Count - 1)).OrderBy(x => x).ToArray();
            report["frameMilliseconds"] = new System.Text.Json.Nodes.JsonObject
            {
                ["median"] = Math.Round(sorted[sorted.Length / 2], 2),
                ["p90"] = Math.Round(sorted[(int)(sorted.Length * 0.9)], 2),
                ["p95"] = Math.Round(sorted[(int)(sorted.Length * 0.95)], 2),
                ["max"] = Math.Round(sorted[^1], 2),
            };
        }
        Renderer?.FillReport(report);
        if (Stats.HasDrawStats)
        {
            report["drawCallsPerFrame"] = Math.Round(Stats.DrawCallsPerFrame, 1);
            report["trianglesPerFrame"] = Math.Round(Stats.TrianglesPerFrame, 0);
        }
    }
}
