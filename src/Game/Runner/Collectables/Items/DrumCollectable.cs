namespace Qorvan.Runner.VantroRun;

/// <summary>The drum item; its look comes from its template.</summary>
public class DrumCollectable : RotatingCollectable { }
