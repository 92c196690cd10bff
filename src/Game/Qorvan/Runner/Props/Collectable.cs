namespace Qorvan.Runner;

/// <summary>An item on the track that moves the transformation meter by its variant's value.</summary>
public class Collectable : Prop
{
    protected CollectableModel _data = null!;

    public CollectableModel Placement => _data;

    public virtual void Load(CollectableModel data)
    {
        _data = data;
        Load(data.Position, data.Rotation);
    }
}
