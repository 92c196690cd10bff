/// <summary>Turns its object steadily about the world's up axis.</summary>
public sealed class Spinner : MonoBehaviour
{
    public float DegreesPerSecond = 90f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
}
