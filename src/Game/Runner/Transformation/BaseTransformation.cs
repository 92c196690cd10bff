namespace Qorvan.Runner;

/// <summary>Something that turns amounts picked up on the track into a change of the character.</summary>
public abstract class BaseTransformation
{
    protected ITransformable? _transformable;

    public abstract void Apply(int value);

    /// <summary>Variants that care which item gave the amount override this; the base ignores it.</summary>
    public virtual void Apply(int id, int value) => Apply(value);
}
