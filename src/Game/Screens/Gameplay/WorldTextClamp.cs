using Engine.Rendering;

namespace Qorvan.Runner.VantroRun;

/// <summary>
/// One text (or a group of texts and bars under <see cref="Root"/>) that never grows wider on screen than
/// <see cref="MaxScreenShare"/> of the screen's width, whatever its distance to the camera. It joins the scene's
/// <see cref="WorldTextLayout"/> while enabled.
/// </summary>
public sealed class WorldTextClamp : MonoBehaviour
{
    public enum Kind { Plain, GateNumber, YieldsToGates }

    public Transform Root = null!;
    /// <summary>The text whose width is measured; without one, <see cref="Width"/> is the width.</summary>
    public TextMesh? Measured;
    /// <summary>The width in world units at the root's own scale, at least (a bar under a short name).</summary>
    public float Width;
    public float Height = 0.5f;
    /// <summary>Where the middle of what is drawn sits above the root, in the root's units.</summary>
    public float CenterY;
    public float MaxScreenShare = 0.4f;
    public Kind Role;

    private Vector3 _baseScale = Vector3.One;
    private bool _hasBase;
    private WorldTextLayout? _layout;
    private readonly List<Renderer> _faded = new();
    private readonly MaterialPropertyBlock _block = new();
    private bool _fadeReady;
    private float _alpha = 1f;

    public bool OnScreen { get; private set; }
    /// <summary>Distance in front of the camera at the last layout.</summary>
    public float Depth { get; private set; }
    public ScreenRect ScreenRect { get; private set; }
    /// <summary>The factor the root is scaled by now (1 when it fits).</summary>
    public float Shrink { get; private set; } = 1f;
    public float Alpha => _alpha;

    protected override void OnEnable()
    {
        if (!_hasBase && Root != null) { _baseScale = Root.LocalScale; _hasBase = true; }
        _layout ??= Runtime.Current.Scenes.FindObjectOfType<WorldTextLayout>();
        _layout?.Add(this);
    }

    protected override void OnDisable() => _layout?.Remove(this);

    internal void Clamp(Camera camera)
    {
        if (Root == null) { OnScreen = false; return; }
        if (!_hasBase) { _baseScale = Root.LocalScale; _hasBase = true; }
        if (!_fadeReady && Role == Kind.YieldsToGates) PrepareFade();
        var ct = camera.Transform;
        var forward = Vector3.Transform(Vector3.UnitZ, ct.Rotation);
        var at = Root.Position + Vector3.UnitY * (CenterY * _baseScale.Y * Shrink);
        Depth = Vector3.Dot(at - ct.Position, forward);
        float screenW = camera.PixelWidth, screenH = camera.PixelHeight;
        float width = MathF.Max(Width, Measured != null ? Measured.Measure().X : 0f);
        var parentScale = Root.Parent != null ? Root.Parent.LossyScale.X : 1f;
        float worldWidth = width * _baseScale.X * parentScale;
        float k = 1f;
        if (Depth > 0.05f && worldWidth > 0f)
        {
            float pixelsPerUnit = screenH / (2f * Depth * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
            float limit = MaxScreenShare * screenW;
            float px = worldWidth * pixelsPerUnit;
            if (px > limit) k = limit / px;
            var p = camera.WorldToScreenPoint(at);
            float halfW = px * k * 0.5f, halfH = Height * _baseScale.Y * parentScale * pixelsPerUnit * k * 0.5f;
            ScreenRect = new ScreenRect(p.X - halfW, p.Y - halfH, p.X + halfW, p.Y + halfH);
            OnScreen = p.X + halfW > 0f && p.X - halfW < screenW && p.Y + halfH > 0f && p.Y - halfH < screenH;
        }
        else
        {
            // At or behind the camera: as small as it gets, and out of the picture.
            k = 0.01f;
            OnScreen = false;
        }
        if (MathF.Abs(k - Shrink) > 1e-4f || Root.LocalScale != _baseScale * k)
        {
            Shrink = k;
            Root.LocalScale = _baseScale * k;
        }
    }

    /// <summary>Moves the opacity of everything under the root towards <paramref name="target"/> by at most <paramref name="step"/>.</summary>
    internal void FadeTowards(float target, float step)
    {
        float next = _alpha < target ? MathF.Min(target, _alpha + step) : MathF.Max(target, _alpha - step);
        if (next == _alpha) return;
        _alpha = next;
        if (!_fadeReady) PrepareFade();
        else ApplyAlpha();
    }

    // The renderers under the root and their colour overrides are taken at the first layout, which comes with the
    // display's showing, rather than the first time it gives way to a gate in the middle of a level (216 B).
    // An opaque white override looks the same as none.
    private void PrepareFade()
    {
        _fadeReady = true;
        _faded.Clear();
        Root.GameObject.GetComponentsInChildren(_faded, true);
        ApplyAlpha();
    }

    private void ApplyAlpha()
    {
        for (int i = 0; i < _faded.Count; i++)
        {
            var r = _faded[i];
            r.GetPropertyBlock(_block);
            _block.SetColor("_BaseColor", Color.White.WithAlpha(_alpha));
            r.SetPropertyBlock(_block);
        }
    }
}
