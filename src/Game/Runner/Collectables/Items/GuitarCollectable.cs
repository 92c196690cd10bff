namespace Qorvan.Runner.VantroRun;

/// <summary>The guitar item; its look comes from its template.</summary>
public class GuitarCollectable : RotatingCollectable { }
