namespace Qorvan.Runner.VantroRun;

/// <summary>The harp item; its look comes from its template.</summary>
public class HarpCollectable : RotatingCollectable { }
