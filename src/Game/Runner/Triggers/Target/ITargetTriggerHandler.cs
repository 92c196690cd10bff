namespace Qorvan.Runner;

/// <summary>The parent of a level-target volume, told which target was touched.</summary>
public interface ITargetTriggerHandler
{
    void LevelTargetTriggered(IRunnerInteraction runner, LevelTarget target);
}
