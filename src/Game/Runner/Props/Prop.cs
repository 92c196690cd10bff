namespace Qorvan.Runner;

/// <summary>
/// Anything placed along the track besides the track itself. Placements are relative to the prop's pool
/// container, which sits at its controller's container origin.
/// </summary>
public class Prop : MonoBehaviour
{
    /// <summary>The prop object's own transform (assigned by the template's builder).</summary>
    public Transform _PropTransform = null!;

    public virtual void Load() => SetState(true);

    /// <summary>Places the prop (<paramref name="tangent"/> holds Euler degrees) and shows it.</summary>
    public virtual void Load(Vector3 position, Vector3 tangent)
    {
        _PropTransform.SetLocalPositionAndRotation(position, MathEx.Euler(tangent));
        Load();
    }

    public void SetState(bool state) => _PropTransform.GameObject.SetActive(state);
}
