/// <summary>
/// The local date and time the ads and analytics measure by. On a host with a real clock it is the machine's
/// clock; on a simulated clock (headless runs, screenshots, the benchmark) it follows the simulation, so a run
/// paces its interstitials the same however fast it is played.
/// </summary>
public static class LocalClock
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public TimeProvider Provider = TimeProvider.System;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    public static TimeProvider Provider { get => Local.Value.Provider; set => Local.Value.Provider = value; }

    public static DateTime Now => Provider.GetLocalNow().DateTime;

    /// <summary>Follows the engine's unscaled time from now on, starting at the machine's current time.</summary>
    public static void FollowSimulatedTime() => Provider = new SimulatedTimeProvider(DateTimeOffset.UtcNow, Time.UnscaledTime);

    public static void UseSystemClock() => Provider = TimeProvider.System;
}

/// <summary>A clock that starts at a given moment and advances with the engine's unscaled time.</summary>
public sealed class SimulatedTimeProvider(DateTimeOffset originUtc, float originUnscaledTime) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => originUtc + TimeSpan.FromSeconds(Time.UnscaledTime - originUnscaledTime);
}
