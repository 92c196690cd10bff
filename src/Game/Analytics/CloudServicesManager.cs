using QorvanKit.Log;

/// <summary>Brings the cloud SDK up once its dependencies are known to be there.</summary>
public static class CloudServicesManager
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public Task? Pending;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    /// <summary>The pending dependency check; the SDK answers on a worker thread that touches only it and the log.</summary>
    public static Task? Pending { get => Local.Value.Pending; private set => Local.Value.Pending = value; }

    public static void Initialize()
    {
        Pending = CloudSdk.CheckAndFixDependenciesAsync().ContinueWith(t =>
        {
            string status = t.IsCompletedSuccessfully ? t.Result : "error: " + (t.Exception?.GetBaseException().Message ?? "cancelled");
            if (status == CloudSdk.Available) CloudSdk.GetDefaultInstance();
            else LogSystem.LogError("Could not resolve all Nimbra dependencies: " + status);
        }, TaskScheduler.Default);
    }
}
