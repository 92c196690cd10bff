namespace Qorvan.Runner.VantroRun;

/// <summary>The nerdy glasses item; its look comes from its template.</summary>
public class NerdyGlassesCollectable : RotatingCollectable { }
