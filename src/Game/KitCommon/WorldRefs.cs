/// <summary>The idle world's scene references.</summary>
public sealed class WorldRefs : MonoBehaviour
{
    /// <summary>The scenery shown between levels.</summary>
    public GameObject? WorldContainer;
    /// <summary>The completion effect; activating it (again) starts it over.</summary>
    public GameObject? Confetti;
}
