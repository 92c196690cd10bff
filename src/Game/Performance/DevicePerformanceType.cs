namespace Qorvan.GamePeformance;

/// <summary>The performance tier a device is rated into.</summary>
public enum DevicePerformanceType
{
    Unknown = 0,
    VeryLowEnd = 1,
    LowEnd = 2,
    Medium = 3,
    High = 4,
}
