namespace Qorvan.Runner;

/// <summary>A level-target trigger with one volume: running through it chooses the level's target.</summary>
public class SingleTargetTriggerTriggerParent : Prop
{
    public TargetTriggerModel Model = null!;

    public virtual void Load(TargetTriggerModel model)
    {
        Model = model;
        Load(model.Position, model.Rotation);
    }
}
