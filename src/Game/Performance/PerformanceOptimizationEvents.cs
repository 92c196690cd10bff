using QorvanKit.Events;

namespace Qorvan.GamePeformance;

/// <summary>The tier notifications. They are not part of the event catalogue, so a debug restart keeps them.</summary>
public static class PerformanceOptimizationEvents
{
    /// <summary>Ends the frame-rate measurement; nothing in the game fires it yet.</summary>
    public static readonly Observable OnStopFpsEvaluation = new(ObserverType.Callback);
    /// <summary>A tier's settings were chosen (they are not applied yet).</summary>
    public static readonly PerformanceOptimizationSettingEvent OnSettingsUpdated = new();
    /// <summary>The settings in force were applied to the loaded scenes.</summary>
    public static readonly PerformanceOptimizationSettingEvent OnApplySettings = new();
}
