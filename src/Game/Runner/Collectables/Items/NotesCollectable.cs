namespace Qorvan.Runner.VantroRun;

/// <summary>The notes item; its look comes from its template.</summary>
public class NotesCollectable : RotatingCollectable { }
