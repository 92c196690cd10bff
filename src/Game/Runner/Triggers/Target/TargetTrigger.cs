namespace Qorvan.Runner;

/// <summary>One volume of a level-target trigger, offering one target.</summary>
public class TargetTrigger : MonoBehaviour, IInteractable
{
    public LevelTarget _target;
    protected ITargetTriggerHandler? _handler;

    public LevelTarget Target => _target;

    public void Initialize(ITargetTriggerHandler handler, LevelTarget target)
    {
        _handler = handler;
        _target = target;
    }

    public void Interact(IRunnerInteraction runner) => _handler?.LevelTargetTriggered(runner, _target);
}
