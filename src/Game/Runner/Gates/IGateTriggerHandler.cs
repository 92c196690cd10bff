namespace Qorvan.Runner;

/// <summary>The gate behind a side's trigger volume.</summary>
public interface IGateTriggerHandler
{
    void GateTriggered(IRunnerInteraction runner, bool isPositive);
}
