namespace Qorvan.Runner;

/// <summary>An invisible volume on the track that switches the camera state when the player enters it.</summary>
public class CameraTrigger : Prop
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
}
