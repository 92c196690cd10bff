namespace SvgParsing.Data;

public record Rect : Shape
{
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; }
    /// <summary>Degrees, from a rotate(…) in the element's transform.</summary>
    public float Rotation { get; set; }
}
