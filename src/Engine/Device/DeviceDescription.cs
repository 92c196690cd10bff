namespace Engine.Device;

/// <summary>
/// What the game may ask about the machine it runs on. Memory sizes are in megabytes, 0 where unknown;
/// <see cref="GraphicsShaderLevel"/> uses the common scale (30 shader model 3, 40 shader model 4 / GL 3.2,
/// 50 shader model 5 / GL 4.3 or GLES 3.2), 0 without a graphics device.
/// </summary>
public sealed record DeviceDescription(
    string GraphicsDeviceVersion,
    string GraphicsDeviceName,
    int GraphicsMemorySize,
    bool GraphicsMultiThreaded,
    int GraphicsShaderLevel,
    string OperatingSystem,
    int SystemMemorySize)
{
    /// <summary>The text a run without a window reports as its graphics device.</summary>
    public const string NoGraphicsDevice = "No graphics device";
}
