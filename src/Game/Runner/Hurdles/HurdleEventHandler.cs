using Qorvan.Runner;

/// <summary>Lets a collider on a child object stand for its hurdle.</summary>
public class HurdleEventHandler : MonoBehaviour, IInteractable
{
    internal Hurdle Controller = null!;

    public void Interact(IRunnerInteraction runner) => Controller.Interact(runner);
}
