namespace Qorvan.Runner.VantroRun;

/// <summary>The calculator item; its look comes from its template.</summary>
public class CalculatorCollectable : RotatingCollectable { }
