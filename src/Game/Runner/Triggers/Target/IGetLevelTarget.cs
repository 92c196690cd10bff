namespace Qorvan.Runner;

/// <summary>Reads the level target the player has chosen.</summary>
public interface IGetLevelTarget
{
    LevelTarget GetLevelTarget();
}
