namespace Qorvan.Runner.LevelEditor;

/// <summary>A drawing that is valid SVG but does not describe a level; <see cref="Element"/> names what is wrong.</summary>
public sealed class LevelDrawingException : Exception
{
    public LevelDrawingException(string element, string problem) : this(element, 0, problem) { }

    public LevelDrawingException(string element, int line, string problem, Exception? inner = null)
        : base(line > 0 ? $"{element} (line {line}): {problem}" : $"{element}: {problem}", inner)
    {
        Element = element;
        Line = line;
        Problem = problem;
    }

    public string Element { get; }
    /// <summary>1-based line of the element in the drawing, 0 when unknown.</summary>
    public int Line { get; }
    public string Problem { get; }
}
