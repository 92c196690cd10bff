using QorvanKit.Events;

namespace Qorvan.GamePeformance;

/// <summary>The tier notifications. They are not part of the event catalogue, so a debug restart keeps them.</summary>
public static class PerformanceOptimizationEvents
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public readonly Observable OnStopFpsEvaluation = new(ObserverType.Callback);
        public readonly PerformanceOptimizationSettingEvent OnSettingsUpdated = new();
        public readonly PerformanceOptimizationSettingEvent OnApplySettings = new();
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    /// <summary>Ends the frame-rate measurement; nothing in the game fires it yet.</summary>
    public static Observable OnStopFpsEvaluation => Local.Value.OnStopFpsEvaluation;
    /// <summary>A tier's settings were chosen (they are not applied yet).</summary>
    public static PerformanceOptimizationSettingEvent OnSettingsUpdated => Local.Value.OnSettingsUpdated;
    /// <summary>The settings in force were applied to the loaded scenes.</summary>
    public static PerformanceOptimizationSettingEvent OnApplySettings => Local.Value.OnApplySettings;
}
