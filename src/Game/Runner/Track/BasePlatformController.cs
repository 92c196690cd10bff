namespace Qorvan.Runner;

/// <summary>A track segment: builds its content along the path when placed and empties it when reset.</summary>
public abstract class BasePlatformController : MonoBehaviour
{
    /// <summary>Names the segment in warnings ("Levels/Level1, segment 3"); set by whoever places it.</summary>
    public string SegmentLabel = "segment";

    /// <summary>Places the segment (<paramref name="tangent"/> holds Euler degrees) and builds its content.</summary>
    public virtual void Load(Vector3 position, Vector3 tangent, float length, IReadOnlyList<TransformData> path) =>
        Transform.SetPositionAndRotation(position, MathEx.Euler(tangent));

    public virtual void ResetState() { }
}
