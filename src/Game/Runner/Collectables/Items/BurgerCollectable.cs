namespace Qorvan.Runner.VantroRun;

/// <summary>The burger item; its look comes from its template.</summary>
public class BurgerCollectable : RotatingCollectable { }
