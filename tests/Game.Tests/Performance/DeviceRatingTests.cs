/*
 * Checks the scoring that sorts a device into a performance tier. Rate adds up points from six
 * device facts and, when given, the stored frame rate points, and returns the sum, the tier and
 * its log lines. TierOf maps the sum to a tier, and FpsPoints turns a measured average into the
 * points that Rate takes later.
 */
using Engine.Device;
using Qorvan.GamePeformance;

namespace Game.Tests.Performance;

public sealed class DeviceRatingTests
{
    // A phone that earns nothing anywhere; each case changes one fact.
    private static readonly DeviceDescription Nothing = new("", "", 0, false, 0, "Linux", 0);

    /// <summary>
    /// Values come in pairs around each threshold, so a shifted limit or a changed comparison fails
    /// one of them. Because the base device scores zero, the total is the score of the changed fact
    /// alone. The version cases show that the text around the number matters: "OpenGL ES 3.2" alone
    /// earns nothing, but earns 2 with more text behind it.
    /// </summary>
    public static TheoryData<string, DeviceDescription, int> SingleCriteria => new()
    {
        { "GLES 2.0", Nothing with { GraphicsDeviceVersion = "OpenGL ES 2.0 build 1.2" }, 0 },
        { "GLES 3.0", Nothing with { GraphicsDeviceVersion = "OpenGL ES 3.0 V@269.0" }, 1 },
        { "GLES 3.1", Nothing with { GraphicsDeviceVersion = "OpenGL ES 3.1 V@269.0" }, 1 },
        { "GLES 3.2", Nothing with { GraphicsDeviceVersion = "OpenGL ES 3.2 V@415.0 (GIT@ab)" }, 2 },
        { "bare 13 characters", Nothing with { GraphicsDeviceVersion = "OpenGL ES 3.2" }, 0 },
        { "bracket rule", Nothing with { GraphicsDeviceVersion = "Vulkan[x3.2]" }, 2 },
        { "no number at all", Nothing with { GraphicsDeviceVersion = "No graphics device" }, 0 },
        { "desktop GL profile text", Nothing with { GraphicsDeviceVersion = "OpenGL 4.5 (Core Profile) Mesa 24.0" }, 0 },
        { "767 MB", Nothing with { GraphicsMemorySize = 767 }, 0 },
        { "768 MB", Nothing with { GraphicsMemorySize = 768 }, 1 },
        { "1535 MB", Nothing with { GraphicsMemorySize = 1535 }, 1 },
        { "1536 MB", Nothing with { GraphicsMemorySize = 1536 }, 2 },
        { "multi-threaded", Nothing with { GraphicsMultiThreaded = true }, 1 },
        { "shader 39", Nothing with { GraphicsShaderLevel = 39 }, 0 },
        { "shader 40", Nothing with { GraphicsShaderLevel = 40 }, 1 },
        { "shader 49", Nothing with { GraphicsShaderLevel = 49 }, 1 },
        { "shader 50", Nothing with { GraphicsShaderLevel = 50 }, 2 },
        { "API 24", Nothing with { OperatingSystem = "Android OS 7.0 / API-24 (NRD90M)" }, 0 },
        { "API 25", Nothing with { OperatingSystem = "Android OS 7.1 / API-25 (NMF26F)" }, 1 },
        { "API 27", Nothing with { OperatingSystem = "Android OS 8.1 / API-27 (OPM1)" }, 2 },
        { "API text cut short", Nothing with { OperatingSystem = "Android API-3" }, 0 },
        { "API not a number", Nothing with { OperatingSystem = "Android API-xx" }, 0 },
        { "2499 MB", Nothing with { SystemMemorySize = 2499 }, 0 },
        { "2500 MB", Nothing with { SystemMemorySize = 2500 }, 1 },
        { "3499 MB", Nothing with { SystemMemorySize = 3499 }, 1 },
        { "3500 MB", Nothing with { SystemMemorySize = 3500 }, 2 },
    };

    [Theory]
    [MemberData(nameof(SingleCriteria))]
    public void Each_criterion_scores_from_its_thresholds(string name, DeviceDescription device, int points)
    {
        // Null means no frame rate has been measured, so only the device facts count.
        var rating = DeviceRating.Rate(device, null);
        Assert.True(points == rating.Points, $"{name}: {rating.Points} points");
    }

    /// <summary>
    /// The six facts give at most 2 + 2 + 1 + 2 + 2 + 2 = 11 in the cases above and the frame rate
    /// at most 5, so 16 is the highest sum tested and it still ends at Medium.
    /// </summary>
    [Theory]
    [InlineData(0, DevicePerformanceType.VeryLowEnd)]
    [InlineData(8, DevicePerformanceType.VeryLowEnd)]
    [InlineData(9, DevicePerformanceType.LowEnd)]
    [InlineData(12, DevicePerformanceType.LowEnd)]
    [InlineData(13, DevicePerformanceType.Medium)]
    [InlineData(16, DevicePerformanceType.Medium)]
    public void Points_choose_the_tier_and_never_the_top_one(int points, DevicePerformanceType tier) =>
        Assert.Equal(tier, DeviceRating.TierOf(points));

    /// <summary>
    /// Reaches the best score on all six facts, 11 in total, which without frame rate points stays
    /// in the 9 to 12 band of LowEnd.
    /// </summary>
    private static readonly DeviceDescription GoodPhone =
        new("OpenGL ES 3.2 V@415.0 (GIT@663be55)", "Adreno", 2048, true, 50, "Android OS 10 / API-29 (QKQ1)", 4096);

    [Fact]
    public void A_good_phone_logs_every_step_and_needs_frame_rate_points_to_reach_medium()
    {
        var rating = DeviceRating.Rate(GoodPhone, null);
        // The numbers are running totals, not the points of each fact: memory adds 2 to the 2
        // before it and logs 4. The order of the lines is part of the check.
        Assert.Equal(
            ["GraphicsDeviceVersion = 2", "GraphicsMemorySize = 4", "GraphicsMultiThreaded = 5", "GraphicsShaderLevel = 7",
             "OperatingSystem = 9", "SystemMemorySize = 11", "Selected type = LowEnd"],
            rating.Lines);

        // The second argument is points, not frames per second: 11 + 2 = 13, the first sum that
        // counts as Medium.
        var measured = DeviceRating.Rate(GoodPhone, 2);
        Assert.Equal(13, measured.Points);
        Assert.Equal(DevicePerformanceType.Medium, measured.Tier);
        Assert.Equal("FPS Points = 13", measured.Lines[^2]);
        Assert.Equal("Selected type = Medium", measured.Lines[^1]);
    }

    [Fact]
    public void Stored_zero_points_still_log_their_line()
    {
        // Zero points are a result and null is none, so zero must still log its line although the
        // sum doesn't change.
        var rating = DeviceRating.Rate(Nothing, 0);
        Assert.Contains("FPS Points = 0", rating.Lines);
    }

    /// <summary>
    /// The lower limits belong to the higher band: exactly 25 earns 2 and exactly 40 earns 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(24.99f, 0)]
    [InlineData(25f, 2)]
    [InlineData(39.99f, 2)]
    [InlineData(40f, 5)]
    [InlineData(120f, 5)]
    public void A_measured_average_stores_its_points(float average, int points) =>
        Assert.Equal(points, DeviceRating.FpsPoints(average));
}
