/// <summary>Drifts its object at a constant velocity (units per second), every frame.</summary>
public sealed class Movement : MonoBehaviour
{
    public Vector3 movementVector;

    protected override void Update() => Transform.Position += movementVector * Time.DeltaTime;
}
