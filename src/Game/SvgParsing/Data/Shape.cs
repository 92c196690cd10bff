namespace SvgParsing.Data;

/// <summary>What every drawn shape carries: its id and how it is filled and stroked.</summary>
public record Shape
{
    /// <summary>The fill colour as eight upper-case hex digits RRGGBBAA, without "#".</summary>
    public string HTMLFillColor { get; set; } = "00000000";
    public string Id { get; set; } = "";
    public bool HasStroke { get; set; }
    public float StrokeWidth { get; set; }
    public bool HasFill { get; set; }
    public Color FillColor { get; set; } = Color.Clear;
    public Color StrokeColor { get; set; } = Color.Clear;
}
