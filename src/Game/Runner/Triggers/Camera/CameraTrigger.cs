namespace Qorvan.Runner;

/// <summary>An invisible volume on the track that switches the camera state when the player enters it.</summary>
public class CameraTrigger : Prop, IInteractable
{
    protected CameraTriggerData _data = null!;
    protected ICameraTriggerHandler? _triggerHandler;

    public CameraTriggerData Data => _data;

    public virtual void Load(Vector3 position, Vector3 tangent, CameraTriggerData data, ICameraTriggerHandler? triggerHandler)
    {
        _data = data;
        _triggerHandler = triggerHandler;
        Load(position, tangent);
    }

    /// <summary>The player ran in: switch the camera to this trigger's state. The trigger stays and fires again
    /// whenever it is entered again.</summary>
    public virtual void Interact() => _triggerHandler?.OnCameraTriggerEnter(_data.TriggerState);

    /// <summary>The character ran into the volume; which character does not matter.</summary>
    public void Interact(IRunnerInteraction runner) => Interact();
}
