namespace Qorvan.Runner.VantroRun;

/// <summary>The heart item; its look comes from its template.</summary>
public class HeartCollectable : RotatingCollectable { }
