namespace Qorvan.Runner.VantroRun;

/// <summary>The pizza item; its look comes from its template.</summary>
public class PizzaCollectable : RotatingCollectable { }
