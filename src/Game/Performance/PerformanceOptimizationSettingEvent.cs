using QorvanKit.Events;

namespace Qorvan.GamePeformance;

/// <summary>The notification that carries a tier's settings.</summary>
public sealed class PerformanceOptimizationSettingEvent() : Observable<PerformanceSettings>(ObserverType.Parameter);
