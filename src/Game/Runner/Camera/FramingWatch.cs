using System.Text.Json.Nodes;
using Engine.Rendering;
using QorvanKit.Game;

namespace Qorvan.Runner;

/// <summary>
/// Watches every finished frame of a level, from the first one the player sees to its end screen, and counts
/// those in which the camera lost its subject, the character (running, crowd-surfing or on the stage): its middle
/// off screen, or most of it behind something drawn between the camera and it. The count goes into the level's
/// entry of the run report as <c>subjectHiddenFrames</c>, with the first such frame described, so a framing that
/// only looks right on the frames someone happened to film is caught.
/// </summary>
public sealed class FramingWatch : MonoBehaviour
{
    /// <summary>The end of the sight line stops this far short of the subject's middle, outside its own body.</summary>
    public const float SubjectRadius = 0.25f;

    public Camera? ViewCamera;
    public PlayerController? Player;
    /// <summary>Whether set pieces in the way are faded (on in the game; a test of the count alone turns it off).</summary>
    public bool FadeBlockers = true;

    private readonly SightFader _fader = new();
    // What stands near the sight lines this frame: one pass over the scene, shared by the fader and the count.
    private readonly SightQuery _near = new();
    public SightFader Fader => _fader;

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
        // Systems run in the order they were added: the rig's brain is built before this watch, so the camera
        // system (which places the view in the same hook) runs first.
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
        _fader.RestoreAll();
        Write();
    }

    private void Write()
    {
        if (_entry == null) return;
        _entry["subjectHiddenFrames"] = _hidden;
        if (_first != null) _entry["subjectHiddenFirst"] = _first;
    }

    /// <summary>Looks at the frame about to be drawn (after the camera brain placed the view): fades what stands
    /// in the way, then counts the frame if the character is still not seen.</summary>
    public void Check()
    {
        if (!_armed || Player == null || ViewCamera == null || !ViewCamera.IsActiveAndEnabled) return;
        var camera = ViewCamera.Transform;
        var center = Player.GetCenter();
        _near.Gather(Region(camera.Position, center), Player.Transform);
        if (FadeBlockers)
            _fader.Update(camera.Position, center, Vector3.Transform(Vector3.UnitX, camera.Rotation), Player.Transform, Time.UnscaledDeltaTime, _near);
        // The count only goes into the run report; a run that writes none only needs the fading.
        if (!RunnerReport.Recording) return;
        if (!_counting)
        {
            // Frames under the level-change veil are not seen.
            if (!_fadeSearched) { _fade = Runtime.Current.Scenes.FindObjectOfType<ScreenFade>(); _fadeSearched = true; }
            if (_fade is { IsBusy: true } && _fade.Group.Alpha > 0.5f) return;
            _counting = true;
        }
        _frames++;
        var reason = HiddenReason(ViewCamera, center, Player.Transform, out var blocker, _near);
        if (reason == null) return;
        _hidden++;
        _first ??= $"{Time.GameTime:F2} s: {reason}{(blocker != null ? " " + blocker.Name : "")}";
    }

    /// <summary>Why the subject at <paramref name="center"/> is not seen from the camera, or null when it is.</summary>
    /// <remarks>
    /// Hidden means most of the body: sight lines go to a grid of three by three points over it (head to feet,
    /// side to side as the camera sees it), and a frame counts when five of the nine are blocked, so a gate's bar
    /// or post crossing the body for a moment (a row or a column) does not.
    /// </remarks>
    public static string? HiddenReason(Camera camera, Vector3 center, Transform? subject, out MeshRenderer? blocker, SightQuery? near = null)
    {
        blocker = null;
        var p = camera.WorldToScreenPoint(center);
        if (!(p.Z > 0f && p.X >= 0f && p.X <= camera.PixelWidth && p.Y >= 0f && p.Y <= camera.PixelHeight)) return "off screen";
        var eye = camera.Transform.Position;
        var right = Vector3.Transform(Vector3.UnitX, camera.Transform.Rotation) * BodyHalfWidth;
        var up = Vector3.UnitY * BodyHalfHeight;
        int blocked = 0;
        for (int i = 0; i < 9; i++)
        {
            var point = center + right * (i % 3 - 1) + up * (i / 3 - 1);
            var hit = Blocker(eye, point, subject, near);
            if (hit != null) { blocked++; blocker ??= hit; }
            // Past the point where the rest could still decide it either way.
            if (blocked >= 5 || blocked + (8 - i) < 5) break;
        }
        if (blocked >= 5) return "behind";
        blocker = null;
        return null;
    }

    // The grid's lowest row stays at the shins, above the tiles and kerbs the feet run over, so the sight lines
    // never dip into the boxes of the floor (whose triangles would all have to be looked at).
    public const float BodyHalfWidth = 0.25f, BodyHalfHeight = 0.45f;

    private static MeshRenderer? Blocker(Vector3 eye, Vector3 point, Transform? subject, SightQuery? near)
    {
        float length = Vector3.Distance(eye, point);
        if (length <= SubjectRadius) return null;
        var end = Vector3.Lerp(eye, point, (length - SubjectRadius) / length);
        return near != null ? near.FirstBlocker(eye, end) : SightLine.FirstBlocker(eye, end, subject, out _);
    }

    /// <summary>A box around every sight line from the eye to the body (the fader's wider grid included).</summary>
    public static Bounds Region(Vector3 eye, Vector3 center)
    {
        var reach = new Vector3(1f, BodyHalfHeight + 0.02f, 1f);
        return Bounds.FromMinMax(Vector3.Min(eye, center - reach), Vector3.Max(eye, center + reach));
    }

    /// <summary>Runs the watch once the camera brain has placed the view, before the frame is drawn.</summary>
    private sealed class Probe : IEngineSystem
    {
        public FramingWatch? Watch;
        public SystemPhase Phase => SystemPhase.Observers;
        public void PostLateUpdate()
        {
            if (Watch != null && !Watch.IsDestroyed) Watch.Check();
        }
    }
}
