using System.Globalization;
using Engine.Device;

namespace Qorvan.GamePeformance;

/// <summary>
/// The points a device earns, criterion by criterion, and the tier they give. Each criterion adds one line to
/// <see cref="Lines"/>: its device property's name, " = " and the running total.
/// </summary>
public sealed class DeviceRating
{
    public const int VeryLowEndMaxPoints = 8;
    public const int LowEndMaxPoints = 12;

    private readonly List<string> _lines = new(8);

    public int Points { get; private set; }
    public DevicePerformanceType Tier { get; private set; }
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Rates <paramref name="device"/>, adding <paramref name="fpsPoints"/> when a measurement was stored.</summary>
    public static DeviceRating Rate(DeviceDescription device, int? fpsPoints)
    {
        var r = new DeviceRating();
        double version = ParseVersion(device.GraphicsDeviceVersion);
        r.Add(nameof(SystemInfo.GraphicsDeviceVersion), version >= 3.2 ? 2 : version >= 3.0 ? 1 : 0);
        r.Add(nameof(SystemInfo.GraphicsMemorySize), device.GraphicsMemorySize >= 1536 ? 2 : device.GraphicsMemorySize >= 768 ? 1 : 0);
        r.Add(nameof(SystemInfo.GraphicsMultiThreaded), device.GraphicsMultiThreaded ? 1 : 0);
        r.Add(nameof(SystemInfo.GraphicsShaderLevel), device.GraphicsShaderLevel >= 50 ? 2 : device.GraphicsShaderLevel >= 40 ? 1 : 0);
        int api = ApiLevel(device.OperatingSystem);
        r.Add(nameof(SystemInfo.OperatingSystem), api >= 27 ? 2 : api >= 25 ? 1 : 0);
        r.Add(nameof(SystemInfo.SystemMemorySize), device.SystemMemorySize >= 3500 ? 2 : device.SystemMemorySize >= 2500 ? 1 : 0);
        if (fpsPoints is int fps) r.Add("FPS Points", fps);
        r.Tier = TierOf(r.Points);
        r._lines.Add("Selected type = " + r.Tier);
        return r;
    }

    private void Add(string criterion, int points)
    {
        Points += points;
        _lines.Add(criterion + " = " + Points.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>8 points or fewer: very low end; up to 12: low end; more: medium. Nothing rates higher.</summary>
    public static DevicePerformanceType TierOf(int points) =>
        points <= VeryLowEndMaxPoints ? DevicePerformanceType.VeryLowEnd
        : points <= LowEndMaxPoints ? DevicePerformanceType.LowEnd
        : DevicePerformanceType.Medium;

    /// <summary>
    /// The version number in a graphics API version string such as "OpenGL ES 3.2 V@415.0": the third word of its
    /// first 14 characters; failing that, what stands between "[" and the character before the next piece
    /// ("… [3.1.0]"); failing that, the whole text. Text that is not a number is version 0.
    /// </summary>
    public static double ParseVersion(string? versionString)
    {
        var text = versionString ?? "";
        string head = text.Length >= 14 ? text[..14] : text;
        string version;
        var words = head.Split(' ');
        if (text.Length >= 14 && words.Length >= 3) version = words[2];
        else
        {
            var pieces = head.Split('[');
            version = pieces.Length >= 2 && pieces[1].Length >= 2 ? pieces[1][1..^1] : text;
        }
        return double.TryParse(version, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : 0;
    }

    /// <summary>The Android API level after "API-" in an operating-system description; 0 when there is none.</summary>
    public static int ApiLevel(string? os)
    {
        if (os == null) return 0;
        int at = os.IndexOf("API-", StringComparison.Ordinal);
        if (at < 0 || at + 6 > os.Length) return 0;
        return int.TryParse(os.AsSpan(at + 4, 2), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int level) ? Math.Abs(level) : 0;
    }

    /// <summary>Stored frame-rate points for an average: below 25 none, below 40 two, from 40 five.</summary>
    public static int FpsPoints(float averageFps) => averageFps >= 40f ? 5 : averageFps >= 25f ? 2 : 0;
}
