namespace Qorvan.Runner;

/// <summary>Shows a transformation level on the character.</summary>
public abstract class BaseTransformationApplier : MonoBehaviour
{
    public abstract void ApplyLevel(int level);

    public virtual void ApplyLevel(int level, int id) => ApplyLevel(level);
}
