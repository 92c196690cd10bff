namespace Qorvan.Runner;

/// <summary>Switches steering input on and off.</summary>
public interface IRunnerInput
{
    void ActivateInput();
    void DeactivateInput();
}
