namespace Qorvan.Runner;

/// <summary>A display of the character's transformation.</summary>
public abstract class BaseTransformationView : MonoBehaviour
{
    public virtual void Initialize() { }
    public abstract void Show();
    public abstract void Hide();
}
