/// <summary>The kit camera's scene references.</summary>
public sealed class CameraRefs : MonoBehaviour
{
    public Transform? CameraMovingObject;
}
