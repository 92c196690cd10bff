namespace Qorvan.Runner.VantroRun;

/// <summary>The game's level generator: the shared random choice among authored levels.</summary>
public class VantroRunLevelGenerator : LevelGenerator { }
