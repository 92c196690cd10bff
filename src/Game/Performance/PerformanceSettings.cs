namespace Qorvan.GamePeformance;

/// <summary>
/// One tier's rendering settings, authored as a JSON asset under "Assets/Performance/". Only
/// <see cref="LightShadows"/> and <see cref="QualityLevel"/> are applied by the rating itself; the rest is for
/// whoever listens to the applied settings (the camera's FXAA reads <see cref="FXAAEffect"/>).
/// </summary>
public sealed class PerformanceSettings
{
    public DevicePerformanceType DeviceType { get; set; }
    public bool PostProccesing { get; set; }
    public bool FXAAEffect { get; set; }
    public bool LightShadows { get; set; }
    public int QualityLevel { get; set; }
    public int LevelEndPictureSize { get; set; }
    public bool IsBlurSupported { get; set; }
    public bool IsWindowTransparencySupported { get; set; }
    public bool EnableVibrations { get; set; }
}
