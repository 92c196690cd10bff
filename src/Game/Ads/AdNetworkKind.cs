/// <summary>Which ad adapter the manager creates when none was assigned to it.</summary>
public enum AdNetworkKind
{
    /// <summary>The desktop's stand-in for the mediation SDK: real overlays on screen.</summary>
    Simulated,
    /// <summary>Short delays and log lines only, for runs inside tools and tests.</summary>
    Editor,
    /// <summary>Ads off: nothing is ever ready, so every request reports that no ad is available.</summary>
    None,
}
