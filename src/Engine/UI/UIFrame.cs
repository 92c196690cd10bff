using System.Numerics;

namespace Engine.UI;

/// <summary>
/// How a widget's local coordinates reach the canvas: canvas point = <see cref="Origin"/> + <see cref="Scale"/> ×
/// local point, with the widget's own rectangle in local coordinates.
/// </summary>
public readonly record struct UIFrame(Vector2 Origin, Vector2 Scale, UIRect Local)
{
    /// <summary>The widget's rectangle in canvas units.</summary>
    public UIRect CanvasRect
    {
        get
        {
            var a = Origin + Scale * Local.Min;
            var b = Origin + Scale * (Local.Min + Local.Size);
            var min = Vector2.Min(a, b);
            var size = Vector2.Abs(b - a);
            return new UIRect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The frame of a child object: laid out by its rectangle transform, or filling this one.</summary>
    public UIFrame Child(Transform child)
    {
        var rt = child.GameObject.GetComponent<RectTransform>();
        var s = child.LocalScale;
        var scale = new Vector2(s.X, s.Y);
        Vector2 pivot;
        UIRect rect;
        if (rt != null) rect = rt.RectIn(Local, out pivot);
        else
        {
            var p = child.LocalPosition;
            pivot = Local.Center + new Vector2(p.X, p.Y);
            rect = new UIRect(pivot.X - Local.Width * 0.5f, pivot.Y - Local.Height * 0.5f, Local.Width, Local.Height);
        }
        return new UIFrame(Origin + Scale * pivot * (Vector2.One - scale), Scale * scale, rect);
    }
}
