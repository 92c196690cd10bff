using System.Numerics;
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// A picture (sprite) or a plain colour in the widget's rectangle, optionally with rounded corners, an outline,
/// a drop shadow, and cut back to a fill amount (bars, radial timers). The colour tints the sprite.
/// </summary>
public sealed class Image : Graphic, IFillTweenTarget
{
    private float _fillAmount = 1f;

    private Sprite? _sprite;

    /// <summary>The picture drawn; its texture goes up to the GPU before the image's first showing.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            Rendering.RenderRegistry.TextureGiven(value?.Texture);
        }
    }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>Corner radius in canvas units for a colour image; half the shorter side makes a pill or a circle.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keeps a sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Turns a sprite clockwise on screen about the rectangle's centre.</summary>
    public float Rotation { get; set; }

    /// <summary>A copy of the shape drawn under it, offset in canvas units; clear for none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(0f, -12f);

    /// <summary>For a square-cornered colour image: the colour at the bottom edge, <see cref="Graphic.Color"/> being the top's.</summary>
    public Color? GradientBottom { get; set; }

    /// <summary>An outline of the shape in canvas units; zero for none.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = new(0.08f, 0.06f, 0.16f, 0.9f);

    protected internal override void Draw(in UIDrawContext ctx)
    {
        var rect = ctx.Rect;
        float alpha = ctx.Alpha;
        float fill = Type == ImageType.Filled ? _fillAmount : 1f;
        if (fill <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;

        if (ShadowColor.A > 0f)
        {
            var off = ShadowOffset * ctx.Frame.Scale;
            var shadowRect = new UIRect(rect.X + off.X, rect.Y + off.Y, rect.Width, rect.Height);
            DrawShape(in ctx, shadowRect, ShadowColor.WithAlpha(ShadowColor.A * alpha), fill, outline: false, shadow: true);
        }
        DrawShape(in ctx, rect, Color.WithAlpha(Color.A * alpha), fill, outline: OutlineWidth > 0f && OutlineColor.A > 0f, shadow: false);
    }

    private void DrawShape(in UIDrawContext ctx, UIRect rect, Color color, float fill, bool outline, bool shadow)
    {
        if (Sprite != null)
        {
            if (PreserveAspect) rect = Fit(rect, Sprite.Width, Sprite.Height);
            var (x, y, w, h) = ctx.ToPixels(rect);
            Graphics2D.DrawSprite(Sprite, x, y, w, h, color, Rotation, FillMethod, fill);
            return;
        }
        var (px, py, pw, ph) = ctx.ToPixels(rect);
        float radius = MathF.Min(ctx.Length(CornerRadius), MathF.Min(pw, ph) * 0.5f);
        if (fill < 1f && FillMethod == FillMethod.Radial360)
        {
            float r = MathF.Min(pw, ph) * 0.5f;
            Graphics2D.DrawRing(px + pw * 0.5f, py + ph * 0.5f, 0f, r, color, fill, 48);
            return;
        }
        if (fill < 1f)
        {
            // A rounded bar never gets narrower than it is thick, so its ends keep their shape.
            if (FillMethod == FillMethod.Horizontal) pw = MathF.Max(MathF.Min(pw, radius * 2f), pw * fill);
            else { float shown = MathF.Max(MathF.Min(ph, radius * 2f), ph * fill); py += ph - shown; ph = shown; }
        }
        if (radius > 0.5f) Graphics2D.DrawRoundedRect(px, py, pw, ph, radius, color);
        else if (GradientBottom is Color bottom && !shadow && fill >= 1f)
            Graphics2D.DrawGradientRect(px, py, pw, ph, color, bottom.WithAlpha(bottom.A * (color.A / MathF.Max(Color.A, 1e-4f))));
        else Graphics2D.DrawRect(px, py, pw, ph, color);
        if (outline)
        {
            float t = ctx.Length(OutlineWidth);
            // The outline fades with the groups above, not with the face: a clear face makes a ring.
            var edge = OutlineColor.WithAlpha(OutlineColor.A * ctx.Alpha);
            if (radius > 0.5f) Graphics2D.DrawRoundedRectOutline(px, py, pw, ph, radius, t, edge, 12);
            else Graphics2D.DrawRectOutline(px, py, pw, ph, t, edge);
        }
    }

    private static UIRect Fit(UIRect r, float w, float h)
    {
        if (w <= 0f || h <= 0f) return r;
        float k = MathF.Min(r.Width / w, r.Height / h);
        float fw = w * k, fh = h * k;
        return new UIRect(r.X + (r.Width - fw) * 0.5f, r.Y + (r.Height - fh) * 0.5f, fw, fh);
    }
}
