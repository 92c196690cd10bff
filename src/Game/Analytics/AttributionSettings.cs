/// <summary>The attribution SDK's settings, authored with the scene.</summary>
public sealed class AttributionSettings : MonoBehaviour
{
    public const string SuppressLogLevel = "suppress";

    public string AppToken = "";
    public string Environment = "sandbox";
    public string LogLevel = "info";
    public bool SendInBackground;
    public bool EventBuffering;
    public bool LaunchDeferredDeepLink = true;
}
