namespace Qorvan.Runner.VantroRun;

/// <summary>The trophy item; its look comes from its template.</summary>
public class TrophyCollectable : RotatingCollectable { }
