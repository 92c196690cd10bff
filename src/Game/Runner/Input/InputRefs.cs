namespace Qorvan.Runner;

/// <summary>The input module's scene references.</summary>
public sealed class InputRefs : MonoBehaviour
{
    public InputView InputView = null!;
}
