namespace Qorvan.Runner;

/// <summary>One track segment: it starts at the path point nearest its position and reaches Length units along the path.</summary>
public class PlatformData : BasePlatformData
{
    public PlatformType Type { get; set; }
    public float Length { get; set; }
}
