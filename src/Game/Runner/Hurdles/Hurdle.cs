using QorvanKit.Log;

namespace Qorvan.Runner;

/// <summary>An obstacle that ends the run on contact; its moving part stands somewhere in its spawn range.</summary>
public class Hurdle : Prop, IInteractable, IHurdleInteraction
{
    /// <summary>The part that stands in the runner's way (assigned by the template's builder).</summary>
    public Transform _HurdleTransform = null!;
    /// <summary>Local x range the moving part may take.</summary>
    public ValueRange _HurdleSpawnRange;

    public virtual void Interact(IRunnerInteraction runner)
    {
        LogSystem.Log(GameObject.Name + ": Hurdle -> Interact");
        runner.CollidedWithHurdle(this);
    }

    /// <summary>Local x of the moving part: where the character must not be, relative to the prop.</summary>
    public float PartLocalX => _HurdleTransform.LocalPosition.X;
}
