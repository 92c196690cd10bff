using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A label: the game's bold font at a size in canvas units, aligned inside the widget's rectangle, with an
/// optional dark outline and drop shadow so it reads over the moving world. Best fit shrinks a line that would
/// not fit the rectangle's width.
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private float _fittedSize = -1f;
    private float _fittedFor;
    private float _fittedWidth;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _text;
        set { value ??= ""; if (_text == value) return; _text = value; _fittedSize = -1f; }
    }

    public float FontSize { get; set; } = 64f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Outline thickness in canvas units; zero for none.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = TextRenderer.DefaultOutline;

    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(0f, -8f);

    /// <summary>Shrinks the size until the text fits the rectangle's width (never grows it).</summary>
    public bool BestFit { get; set; }

    protected internal override void Draw(in UIDrawContext ctx)
    {
        if (_text.Length == 0) return;
        var rect = ctx.Rect;
        float size = ctx.Length(FontSize);
        var (x, y, w, h) = ctx.ToPixels(rect);
        if (BestFit) size = Fitted(size, w);
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        var at = new Vector2(x + w * col * 0.5f, y + h * row * 0.5f);
        float alpha = ctx.Alpha;
        if (ShadowColor.A > 0f)
        {
            var off = new Vector2(ctx.Length(ShadowOffset.X), -ctx.Length(ShadowOffset.Y));
            TextRenderer.Draw(_text, at + off, size, ShadowColor.WithAlpha(ShadowColor.A * Color.A * alpha), Alignment);
        }
        float a = Color.A * alpha;
        // The rim lies under the fill in the same pass and fades with it.
        TextRenderer.Draw(_text, at, size, Color.WithAlpha(a), Alignment, ctx.Length(OutlineWidth), OutlineColor);
    }

    // Measured again only when the text, the size or the width changes.
    private float Fitted(float size, float width)
    {
        if (_fittedSize >= 0f && _fittedFor == size && _fittedWidth == width) return _fittedSize;
        _fittedFor = size; _fittedWidth = width;
        float measured = TextRenderer.MeasureText(_text, size).X;
        _fittedSize = measured > width && measured > 0f ? size * width / measured : size;
        return _fittedSize;
    }
}
