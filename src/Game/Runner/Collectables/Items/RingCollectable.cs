namespace Qorvan.Runner.VantroRun;

/// <summary>The ring item; its look comes from its template.</summary>
public class RingCollectable : RotatingCollectable { }
