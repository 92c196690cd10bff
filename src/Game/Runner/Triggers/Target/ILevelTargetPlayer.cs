namespace Qorvan.Runner;

/// <summary>Where the player reports the level target it chose at a target trigger.</summary>
public interface ILevelTargetPlayer
{
    void SetLevelTarget(LevelTarget target);
    LevelTarget GetLevelTarget();
}
