namespace Qorvan.Runner.VantroRun;

/// <summary>The broom item; its look comes from its template.</summary>
public class BroomCollectable : RotatingCollectable { }
