using Qorvan.Runner;

/// <summary>Lets a collider on a child object stand for its hurdle.</summary>
public class HurdleEventHandler : MonoBehaviour, IInteractable
{
    public Hurdle _controller = null!;

    public void Interact(IRunnerInteraction runner) => _controller.Interact(runner);
}
