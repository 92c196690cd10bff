using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Gives a widget a second placement for landscape windows: while its canvas is wider than tall the landscape
/// anchors, pivot, size and position apply, otherwise the ones it was built with. Its scale is left alone, so
/// tweens may keep scaling it.
/// </summary>
public sealed class OrientationLayout : Behaviour
{
    private RectTransform? _rect;
    private (Vector2 min, Vector2 max, Vector2 pivot, Vector2 size, Vector2 pos) _portrait;
    private Vector3 _portraitScale;
    private bool _captured;
    private bool? _landscapeApplied;

    public Vector2 LandscapeAnchorMin { get; set; } = new(0.5f);
    public Vector2 LandscapeAnchorMax { get; set; } = new(0.5f);
    public Vector2 LandscapePivot { get; set; } = new(0.5f);
    public Vector2 LandscapeSize { get; set; } = new(100f);
    public Vector2 LandscapePosition { get; set; }
    /// <summary>A uniform scale for landscape, or null to leave the scale alone.</summary>
    public float? LandscapeScale { get; set; }

    /// <summary>Pins the landscape placement at one anchor point.</summary>
    public OrientationLayout Landscape(Vector2 anchor, Vector2 size, Vector2 position, float? scale = null)
    {
        LandscapeAnchorMin = anchor; LandscapeAnchorMax = anchor; LandscapePivot = new Vector2(0.5f);
        LandscapeSize = size; LandscapePosition = position; LandscapeScale = scale;
        return this;
    }

    protected internal override void Awake() => Capture();
    protected internal override void OnEnable() => Apply();
    protected internal override void LateUpdate() => Apply();

    private void Capture()
    {
        if (_captured) return;
        _rect = GameObject.GetComponent<RectTransform>();
        if (_rect == null) return;
        _captured = true;
        _portrait = (_rect.AnchorMin, _rect.AnchorMax, _rect.Pivot, _rect.SizeDelta, _rect.AnchoredPosition);
        _portraitScale = Transform.LocalScale;
    }

    /// <summary>Places the widget for the current window now (the canvas checks every frame).</summary>
    public void Apply()
    {
        Capture();
        if (_rect == null) return;
        var canvas = Canvas.Of(Transform);
        var size = canvas?.Size ?? Input.ScreenSize;
        bool landscape = size.X > size.Y;
        if (_landscapeApplied == landscape) return;
        _landscapeApplied = landscape;
        if (landscape) _rect.Set(LandscapeAnchorMin, LandscapeAnchorMax, LandscapePivot, LandscapeSize, LandscapePosition);
        else _rect.Set(_portrait.min, _portrait.max, _portrait.pivot, _portrait.size, _portrait.pos);
        if (LandscapeScale is float k) Transform.LocalScale = landscape ? new Vector3(k, k, _portraitScale.Z) : _portraitScale;
    }
}
