using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Lays a widget out inside its parent's rectangle. The anchors are fractions of the parent's rectangle (equal
/// anchors pin a point, apart they stretch); the pivot is the point of the widget's own rectangle that the anchored
/// position places, and about which it scales. The anchored position is the transform's local x and y, so moving
/// or scaling the transform (tweens included) moves or scales the widget. Units are the canvas's reference units.
/// An object under a canvas without one of these takes its parent's rectangle.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f), _sizeDelta = new(100f);

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }
    /// <summary>The size beyond what the anchors span: the whole size for pinned anchors.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Where the pivot sits relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set { var p = Transform.LocalPosition; Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>The lower left corner relative to the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper right corner relative to the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            AnchoredPosition += offset * _pivot;
        }
    }

    /// <summary>Anchors, pivot and size in one call; the anchored position is set too.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition = default)
    {
        _anchorMin = anchorMin; _anchorMax = anchorMax; _pivot = pivot; _sizeDelta = sizeDelta;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Fills the parent, with an inset on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One; _pivot = new Vector2(0.5f);
        _sizeDelta = new Vector2(-2f * inset);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>This widget's rectangle given its parent's, both in the parent's unscaled frame.</summary>
    public UIRect RectIn(UIRect parent, out Vector2 pivotPoint)
    {
        var anchorLo = parent.Min + parent.Size * _anchorMin;
        var anchorHi = parent.Min + parent.Size * _anchorMax;
        var size = anchorHi - anchorLo + _sizeDelta;
        pivotPoint = Vector2.Lerp(anchorLo, anchorHi, _pivot) + AnchoredPosition;
        var min = pivotPoint - size * _pivot;
        return new UIRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The canvas this widget is drawn by, if any.</summary>
    public Canvas? Canvas => Canvas.Of(Transform);

    /// <summary>The rectangle in canvas units as drawn, scales of this widget and its parents applied.</summary>
    public UIRect CanvasRect => UILayout.CanvasRectOf(Transform);
}
