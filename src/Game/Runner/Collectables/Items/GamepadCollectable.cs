namespace Qorvan.Runner.VantroRun;

/// <summary>The gamepad item; its look comes from its template.</summary>
public class GamepadCollectable : RotatingCollectable { }
