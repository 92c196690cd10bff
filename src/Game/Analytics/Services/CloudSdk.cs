/// <summary>The cloud SDK: a dependency check, then its default application instance, recorded as "cloud".</summary>
public static class CloudSdk
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public readonly RecordingService Service = new("cloud");
        public string DependencyStatus = Available;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    public const string Available = "available";

    public static RecordingService Service => Local.Value.Service;

    /// <summary>What the dependency check answers; the desktop build carries everything the SDK needs.</summary>
    public static string DependencyStatus { get => Local.Value.DependencyStatus; set => Local.Value.DependencyStatus = value; }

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
