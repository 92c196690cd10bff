namespace Qorvan.Runner;

/// <summary>An item on the track that moves the transformation meter by its variant's value and then vanishes.</summary>
public class Collectable : Prop, IInteractable, ICollectableInteraction
{
    protected CollectableModel _data = null!;

    public CollectableModel Placement => _data;

    public virtual void Load(CollectableModel data)
    {
        _data = data;
        Load(data.Position, data.Rotation);
    }

    public virtual void Interact(IRunnerInteraction runner)
    {
        VantroRun.TransformationReport.ItemPicked();
        runner.PickedUpCollectable(this);
        SetState(false);
    }

    public int GetModificationValue() => _data.Data.Value;
}
