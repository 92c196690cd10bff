namespace Qorvan.Runner;

/// <summary>A closed range of floats, as authored in configuration.</summary>
public struct ValueRange
{
    public ValueRange(float minValue, float maxValue) { MinValue = minValue; MaxValue = maxValue; }

    public float MinValue { get; set; }
    public float MaxValue { get; set; }
}
