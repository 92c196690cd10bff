/*
 * Hands each touch, with the target given at Initialize, to the parent trigger, which judges
 * whether it counts; a touch before Initialize does nothing.
 */
namespace Qorvan.Runner;

/// <summary>One volume of a level-target trigger, offering one target.</summary>
public class TargetTrigger : MonoBehaviour, IInteractable
{
    public LevelTarget Target { get; internal set; }
    protected ITargetTriggerHandler? _handler;

    public void Initialize(ITargetTriggerHandler handler, LevelTarget target)
    {
        _handler = handler;
        Target = target;
    }

    public void Interact(IRunnerInteraction runner) => _handler?.LevelTargetTriggered(runner, Target);
}
