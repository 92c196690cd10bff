namespace Qorvan.Runner;

/// <summary>A hurdle whose moving part sweeps across its range.</summary>
public class MovingHurdle : Hurdle { }
