namespace Qorvan.Runner.LevelEditor;

/// <summary>A drawing that is valid SVG but does not describe a level; <see cref="Element"/> names what is wrong.</summary>
public sealed class LevelDrawingException : Exception
{
    public LevelDrawingException(string element, string problem) : base($"{element}: {problem}")
    {
        Element = element;
        Problem = problem;
    }

    public string Element { get; }
    public string Problem { get; }
}
