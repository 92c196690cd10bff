namespace Qorvan.Runner.VantroRun;

/// <summary>The lipstick item; its look comes from its template.</summary>
public class LipstickCollectable : RotatingCollectable { }
