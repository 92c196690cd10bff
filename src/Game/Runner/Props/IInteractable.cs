namespace Qorvan.Runner;

/// <summary>A track object the character can touch; it answers by calling the character back.</summary>
public interface IInteractable
{
    void Interact(IRunnerInteraction runner);
}
