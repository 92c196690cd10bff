namespace Qorvan.Runner.VantroRun;

/// <summary>The cloth item; its look comes from its template.</summary>
public class ClothCollectable : RotatingCollectable { }
