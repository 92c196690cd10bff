namespace Qorvan.Runner.VantroRun;

/// <summary>How a level dot looks: not reached, the level being played, or passed.</summary>
public enum LevelProgressDotState
{
    None = 0,
    Current = 1,
    Completed = 2,
}
