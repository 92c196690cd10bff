namespace Qorvan.Runner.VantroRun;

/// <summary>The mic item; its look comes from its template.</summary>
public class MicCollectable : RotatingCollectable { }
