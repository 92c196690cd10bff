/*
 * Passes a touch on one gate panel to the gate, with the side set by Initialize; before that call
 * a touch does nothing.
 */
namespace Qorvan.Runner;

/// <summary>The trigger volume of one side of a gate.</summary>
public class GateTrigger : MonoBehaviour, IInteractable
{
    protected IGateTriggerHandler? _gate;
    protected bool _isPositive;

    public bool IsPositive => _isPositive;

    public void Initialize(IGateTriggerHandler gate, bool isPositive)
    {
        _gate = gate;
        _isPositive = isPositive;
    }

    public void Interact(IRunnerInteraction runner) => _gate?.GateTriggered(runner, _isPositive);
}
