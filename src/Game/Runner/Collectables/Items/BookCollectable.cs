namespace Qorvan.Runner.VantroRun;

/// <summary>The book item; its look comes from its template.</summary>
public class BookCollectable : RotatingCollectable { }
