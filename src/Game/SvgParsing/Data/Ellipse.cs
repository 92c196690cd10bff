/*
 * Adds a centre and one radius per axis, without rotation.
 */
namespace SvgParsing.Data;

public record Ellipse : Shape
{
    /// <summary>The centre.</summary>
    public Vector2 Position { get; set; }
    public float RadiusX { get; set; }
    public float RadiusY { get; set; }
}
