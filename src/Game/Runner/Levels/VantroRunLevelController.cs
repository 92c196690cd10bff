using QorvanKit.Configurations;

namespace Qorvan.Runner.VantroRun;

/// <summary>
/// The game's level controller: besides picking levels it holds the target the player chose this level and ends
/// the level by the transformation state reached.
/// </summary>
public class VantroRunLevelController : LevelController<VantroRunLevelGenerator>, IGetLevelTarget, ILevelTargetPlayer, ILevelEndHandler
{
    private LevelTarget _levelTarget;

    public override void LoadLevel(RunnerLevelData levelData)
    {
        base.LoadLevel(levelData);
        _levelTarget = LevelTarget.None;
    }

    public void SetLevelTarget(LevelTarget target) => _levelTarget = target;

    public LevelTarget GetLevelTarget() => _levelTarget;

    public void LevelEnd(int playerStateId)
    {
        if (playerStateId < Configs.VantroRunGameConfigs.MinPlayerStateRequiredToCompleteLevel) EventManager.DoFireFailGameEvent();
        else EventManager.DoFireGameCompleteEvent();
    }
}
