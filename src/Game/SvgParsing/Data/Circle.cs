/*
 * Adds a centre and a radius to Shape's id and paint.
 */
namespace SvgParsing.Data;

public record Circle : Shape
{
    /// <summary>The centre.</summary>
    public Vector2 Position { get; set; }
    public float Radius { get; set; }
}
