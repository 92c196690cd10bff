namespace Qorvan.Runner;

/// <summary>The role a level asks the player to reach, chosen at a level-target trigger.</summary>
public enum LevelTarget
{
    None = 0,
    Guitarist = 1,
    Drummer = 2,
    Pianist = 3,
}
