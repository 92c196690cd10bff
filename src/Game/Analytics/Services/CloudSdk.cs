/// <summary>The cloud SDK: a dependency check, then its default application instance, recorded as "cloud".</summary>
public static class CloudSdk
{
    public const string Available = "available";

    public static readonly RecordingService Service = new("cloud");

    /// <summary>What the dependency check answers; the desktop build carries everything the SDK needs.</summary>
    public static string DependencyStatus { get; set; } = Available;

    /// <summary>Checks the SDK's dependencies; the answer may arrive on a worker thread.</summary>
    public static Task<string> CheckAndFixDependenciesAsync() => Task.Run(() => DependencyStatus);

    /// <summary>Brings the SDK up by asking for its default application instance.</summary>
    public static void GetDefaultInstance() => Service.Start();

    public static void Reset()
    {
        Service.Reset();
        DependencyStatus = Available;
    }
}
