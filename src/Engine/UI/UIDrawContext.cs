using System.Numerics;

namespace Engine.UI;

/// <summary>What a widget needs to draw itself: its frame, the opacity of its groups and the mapping to pixels.</summary>
public struct UIDrawContext
{
    public UIDrawContext(float pixelsPerUnit, float pictureHeight)
    {
        PixelsPerUnit = pixelsPerUnit;
        PictureHeight = pictureHeight;
        Frame = default;
        Alpha = 1f;
    }

    /// <summary>Picture pixels per canvas unit.</summary>
    public float PixelsPerUnit;
    public float PictureHeight;
    public UIFrame Frame;
    /// <summary>The product of the canvas groups' alphas above the widget.</summary>
    public float Alpha;

    public readonly UIRect Rect => Frame.CanvasRect;

    /// <summary>A canvas rectangle as picture pixels: left, top, width, height (y down).</summary>
    public readonly (float x, float y, float w, float h) ToPixels(UIRect r) =>
        (r.X * PixelsPerUnit, PictureHeight - r.YMax * PixelsPerUnit, r.Width * PixelsPerUnit, r.Height * PixelsPerUnit);

    /// <summary>A canvas point in picture pixels (y down).</summary>
    public readonly Vector2 ToPixels(Vector2 p) => new(p.X * PixelsPerUnit, PictureHeight - p.Y * PixelsPerUnit);

    /// <summary>A length in canvas units, scaled like the widget, in pixels.</summary>
    public readonly float Length(float units) => units * PixelsPerUnit * MathF.Abs(Frame.Scale.Y);
}
