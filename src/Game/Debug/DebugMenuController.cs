/// <summary>The hidden tuning menu; the game flow sets it up once at start.</summary>
public sealed class DebugMenuController : MonoBehaviour
{
    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;
}
