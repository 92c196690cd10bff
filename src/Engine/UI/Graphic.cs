using System.Numerics;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// A widget that draws: a colour (tweened with <c>DOColor</c>/<c>DOFade</c>) and whether it catches the pointer.
/// A graphic that catches the pointer takes a touch for its object's handlers or, failing them, its parents';
/// a touch on it with no handler at all stops there, as a panel stops touches from reaching what lies behind.
/// </summary>
public abstract class Graphic : Behaviour, IColorTweenTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Only the opacity of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Whether pointer touches stop on this graphic; labels over buttons usually switch it off.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => GameObject.GetComponent<RectTransform>();

    /// <summary>Whether a point in canvas units falls on the graphic.</summary>
    public virtual bool Raycast(Vector2 canvasPoint, UIRect rect) => rect.Contains(canvasPoint);

    /// <summary>Draws into the frame of <paramref name="ctx"/>; only called with a window.</summary>
    protected internal abstract void Draw(in UIDrawContext ctx);
}
