namespace SvgParsing.Data;

/// <summary>Everything read from one drawing, in document order per kind.</summary>
public record SvgData
{
    public List<Path> Paths { get; set; } = new();
    public List<Circle> Circles { get; set; } = new();
    public List<Ellipse> Ellipses { get; set; } = new();
    public List<Rect> Rects { get; set; } = new();
    public float Width { get; set; }
    public float Height { get; set; }
}
