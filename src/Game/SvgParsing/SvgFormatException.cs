namespace SvgParsing;

/// <summary>
/// The drawing cannot be read. <see cref="Element"/> names the element at fault (for example
/// <c>&lt;path id="track"&gt;</c>, or "document" when the XML itself is broken), so an author can find it.
/// </summary>
public sealed class SvgFormatException : FormatException
{
    public SvgFormatException(string problem) : base(problem) { Problem = problem; }

    public SvgFormatException(string element, int line, string problem, Exception? inner = null)
        : base(Describe(element, line, problem), inner)
    {
        Element = element;
        Line = line;
        Problem = problem;
    }

    /// <summary>The element at fault; null while the error has not yet been tied to one.</summary>
    public string? Element { get; }
    /// <summary>1-based line of the element, 0 when unknown.</summary>
    public int Line { get; }
    /// <summary>The problem without the element's name.</summary>
    public string Problem { get; }

    private static string Describe(string element, int line, string problem) =>
        line > 0 ? $"SVG {element} (line {line}): {problem}" : $"SVG {element}: {problem}";
}
