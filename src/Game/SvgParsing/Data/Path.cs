namespace SvgParsing.Data;

/// <summary>A path flattened into points; curves are sampled, see <c>SvgParser.GeneratePath</c>.</summary>
public record Path : Shape
{
    public List<Vector2> Points { get; set; } = new();
    public bool IsClosed { get; set; }
}
