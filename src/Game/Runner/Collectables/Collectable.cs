namespace Qorvan.Runner;

/// <summary>An item on the track that moves the transformation meter by its variant's value and then vanishes.</summary>
public class Collectable : Prop, IInteractable, ICollectableInteraction
{
    protected CollectableModel _data = null!;
    /// <summary>The marks an item that lowers the meter shows (set by the template; may be absent).</summary>
    public GameObject? _badMarker;

    public CollectableModel Placement => _data;

    /// <summary>Whether this item lowers the meter, and shows it.</summary>
    public bool IsBad => _data != null && _data.Data.Value < 0;

    public virtual void Load(CollectableModel data)
    {
        _data = data;
        Load(data.Position, data.Rotation);
        // The value is authored per placement, so any kind can be a bad one: the look follows the value.
        _badMarker?.SetActive(IsBad);
    }

    public virtual void Interact(IRunnerInteraction runner)
    {
        VantroRun.TransformationReport.ItemPicked();
        runner.PickedUpCollectable(this);
        SetState(false);
    }

    public int GetModificationValue() => _data.Data.Value;
}
