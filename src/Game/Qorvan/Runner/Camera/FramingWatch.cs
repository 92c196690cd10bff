using System.Text.Json.Nodes;
using Engine.Rendering;
using QorvanKit.Game;

namespace Qorvan.Runner;

/// <summary>
/// Watches every finished frame of a level, from the first one the player sees to its end screen, and counts
/// those in which the camera lost its subject, the character (running, crowd-surfing or on the stage): its middle
/// off screen, or something drawn standing on the line from the camera to it. The count goes into the level's
/// entry of the run report as <c>subjectHiddenFrames</c>, with the first such frame described, so a framing that
/// only looks right on the frames someone happened to film is caught.
/// </summary>
public sealed class FramingWatch : MonoBehaviour
{
    /// <summary>The end of the sight line stops this far short of the subject's middle, outside its own body.</summary>
    public const float SubjectRadius = 0.25f;

    public Camera? ViewCamera;
    public PlayerController? Player;

    private JsonObject? _entry;
    private bool _armed, _counting;
    private int _frames, _hidden;
    private string? _first;
    private ScreenFade? _fade;
    private bool _fadeSearched;
    private Action<JsonObject>? _onEntry;
    private Action<bool>? _onEndScreen;
    private Action? _onFlush;

    public int HiddenFrames => _hidden;
    public int WatchedFrames => _frames;
    public string? FirstHidden => _first;
    public bool IsCounting => _counting;

    protected override void Awake()
    {
        var runtime = Runtime.Current;
        (runtime.GetSystem<Probe>() ?? runtime.AddSystem(new Probe())).Watch = this;
        _onEntry = BeginLevel;
        _onEndScreen = _ => EndLevel();
        _onFlush = Write;
        RunnerReport.EntryAdded += _onEntry;
        RunnerReport.Flushing += _onFlush;
        GameController.LevelEndScreenShown += _onEndScreen;
    }

    protected override void OnDestroy()
    {
        RunnerReport.EntryAdded -= _onEntry;
        RunnerReport.Flushing -= _onFlush;
        GameController.LevelEndScreenShown -= _onEndScreen;
        if (Runtime.Current.GetSystem<Probe>() is { } probe && ReferenceEquals(probe.Watch, this)) probe.Watch = null;
    }

    /// <summary>A level was loaded: its count starts with the first frame the player sees of it.</summary>
    public void BeginLevel(JsonObject entry)
    {
        Write();
        _entry = entry;
        _frames = _hidden = 0;
        _first = null;
        _armed = true;
        _counting = false;
    }

    /// <summary>The end screen is up: the level's framing is done.</summary>
    public void EndLevel()
    {
        _armed = _counting = false;
        Write();
    }

    private void Write()
    {
        if (_entry == null) return;
        _entry["subjectHiddenFrames"] = _hidden;
        if (_first != null) _entry["subjectHiddenFirst"] = _first;
    }

    /// <summary>Looks at the frame just finished (after the camera brain placed the view).</summary>
    public void Check()
    {
        if (!_armed || Player == null || ViewCamera == null || !ViewCamera.IsActiveAndEnabled) return;
        if (!_counting)
        {
            // Frames under the level-change veil are not seen.
            if (!_fadeSearched) { _fade = Runtime.Current.Scenes.FindObjectOfType<ScreenFade>(); _fadeSearched = true; }
            if (_fade is { IsBusy: true } && _fade.Group.Alpha > 0.5f) return;
            _counting = true;
        }
        _frames++;
        var reason = HiddenReason(ViewCamera, Player.GetCenter(), Player.Transform, out var blocker);
        if (reason == null) return;
        _hidden++;
        _first ??= $"{Time.GameTime:F2} s: {reason}{(blocker != null ? " " + blocker.Name : "")}";
    }

    /// <summary>Why the subject at <paramref name="center"/> is not seen from the camera, or null when it is.</summary>
    public static string? HiddenReason(Camera camera, Vector3 center, Transform? subject, out MeshRenderer? blocker)
    {
        blocker = null;
        var p = camera.WorldToScreenPoint(center);
        if (!(p.Z > 0f && p.X >= 0f && p.X <= camera.PixelWidth && p.Y >= 0f && p.Y <= camera.PixelHeight)) return "off screen";
        var eye = camera.Transform.Position;
        float length = Vector3.Distance(eye, center);
        if (length <= SubjectRadius) return null;
        var end = Vector3.Lerp(eye, center, (length - SubjectRadius) / length);
        blocker = SightLine.FirstBlocker(eye, end, subject, out _);
        return blocker != null ? "behind" : null;
    }

    /// <summary>Runs the watch at the very end of each frame, when the view is final.</summary>
    private sealed class Probe : IEngineSystem
    {
        public FramingWatch? Watch;
        public void EndOfFrame()
        {
            if (Watch != null && !Watch.IsDestroyed) Watch.Check();
        }
    }
}
