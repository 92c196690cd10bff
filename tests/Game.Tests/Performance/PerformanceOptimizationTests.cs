/*
 * Drives PerformanceOptimization through hand-stepped frames and checks which tier it picks, when
 * the tier's settings reach a scene, and how the frame rate measurement starts and ends. The
 * constructor registers four small scenes and records log lines and applied settings. Boot fakes
 * the device, loads the first scene and returns the instance. Stored frame rate points must be in
 * PlayerPrefs before Boot if the first rating is to include them. Two tests also require that
 * running frames allocates no memory.
 */
using Engine.Device;
using Engine.Rendering;
using QorvanKit.Log;
using Qorvan.GamePeformance;

namespace Game.Tests.Performance;

[Collection("Allocation")]
public sealed class PerformanceOptimizationTests : TempStore
{
    private const float Frame = 1f / 60f;
    private static readonly DeviceDescription GoodPhone =
        new("OpenGL ES 3.2 V@415.0 (GIT@663be55)", "Adreno", 2048, true, 50, "Android OS 10 / API-29 (QKQ1)", 4096);

    private readonly List<string> _log = new();
    private readonly List<PerformanceSettings?> _applied = new();
    /// <summary>
    /// Kept in fields so that Dispose removes the very delegates the constructor added.
    /// </summary>
    private readonly Action<string> _onLine;
    private readonly Action<PerformanceSettings> _onApply;

    public PerformanceOptimizationTests()
    {
        _onLine = _log.Add;
        _onApply = _applied.Add;
        LogSystem.PlainLineLogged += _onLine;
        PerformanceOptimizationEvents.OnApplySettings.AddObserver(_onApply);
        // The order of registration gives the scene numbers used in LoadScene: 0 Boot, 1 Main, 2
        // Extra, 3 Camera. Inserting a scene renumbers the ones after it.
        SceneManager.BuildList.Clear();
        SceneManager.BuildList.Register("Boot", _ =>
        {
            PerformanceTemplates.Register();
            new GameObject("PerformanceOptimization").AddComponent<PerformanceOptimization>();
            SoftLight("BootSun");
        });
        SceneManager.BuildList.Register("Main", _ => SoftLight("MainSun"));
        SceneManager.BuildList.Register("Extra", _ => SoftLight("ExtraSun"));
        SceneManager.BuildList.Register("Camera", _ =>
        {
            var fxaa = new GameObject("Camera").AddComponent<FXAAEffect>();
            fxaa.Enabled = false;
        });
    }

    public override void Dispose()
    {
        LogSystem.PlainLineLogged -= _onLine;
        PerformanceOptimizationEvents.OnApplySettings.RemoveObserver(_onApply);
        // The override is static; left set, later tests would see this test's device instead of
        // the real machine.
        SystemInfo.Override = null;
        SceneManager.BuildList.Clear();
        Runtime.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Lights start with soft shadows, so a later None shows that the tier's settings reached them.
    /// </summary>
    private static Light SoftLight(string name)
    {
        var light = new GameObject(name).AddComponent<Light>();
        light.Shadows = LightShadows.Soft;
        return light;
    }

    private static Light FindByName(string name)
    {
        var lights = new List<Light>();
        Runtime.Current.Scenes.FindObjectsOfType(lights, includeInactive: true);
        // Single throws when the light is missing and also when the same scene has been loaded
        // twice.
        return lights.Single(l => l.GameObject.Name == name);
    }

    private static void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Current.Frame(Frame);
            Runtime.Current.EndFrame();
        }
    }

    /// <summary>
    /// The override must be set before the load, because the component rates the device as it
    /// starts. The second frame is for the settings, which follow a scene load by one frame.
    /// </summary>
    private static PerformanceOptimization Boot(DeviceDescription device)
    {
        SystemInfo.Override = device;
        Runtime.Current.Scenes.LoadScene(0);
        Step(2);
        return PerformanceOptimization.Instance ?? throw new InvalidOperationException("no instance");
    }

    [Fact]
    public void Without_a_GPU_the_tier_is_very_low_and_its_settings_reach_every_scene_one_frame_after_it_loads()
    {
        var po = Boot(SystemInfo.WithoutGraphics());

        // Seven lines are six facts and the tier. The line at index 5 is left out of the
        // comparison below, since system memory is that of the machine running the test.
        Assert.True(_log.Count >= 7, string.Join("|", _log));
        Assert.Equal(["GraphicsDeviceVersion = 0", "GraphicsMemorySize = 0", "GraphicsMultiThreaded = 0", "GraphicsShaderLevel = 0", "OperatingSystem = 0"],
            _log.Take(5));
        Assert.Equal("Selected type = VeryLowEnd", _log[6]);
        Assert.Equal(DevicePerformanceType.VeryLowEnd, po.CurrentSettings!.DeviceType);
        Assert.NotNull(po.VeryLowSettings); // repaired from the template
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.Equal(LightShadows.None, FindByName("BootSun").Shadows);

        // Something changes the level in between; an additive load puts the tier back, one frame later.
        QualitySettings.SetQualityLevel(4);
        int applied = _applied.Count;
        Runtime.Current.Scenes.LoadScene(2, LoadSceneMode.Additive);
        // The load itself is finished at once, so the new light can be found but still has its own
        // shadows, and no settings have been applied yet.
        Assert.Equal(LightShadows.Soft, FindByName("ExtraSun").Shadows);
        Assert.Equal(applied, _applied.Count);
        Step();
        Assert.Equal(LightShadows.None, FindByName("ExtraSun").Shadows);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.Equal(applied + 1, _applied.Count);
    }

    [Fact]
    public void Stored_frame_rate_points_lift_a_good_phone_to_medium_which_keeps_the_shadows()
    {
        // The phone earns 11 points by itself; 2 stored ones make 13 and lift it from LowEnd to
        // Medium.
        PlayerPrefs.SetInt(PerformanceOptimization.DEVICE_FPS_POINTS_KEY, 2);
        var po = Boot(GoodPhone);

        Assert.Contains("FPS Points = 13", _log);
        Assert.Contains("Selected type = Medium", _log);
        Assert.Equal(DevicePerformanceType.Medium, po.CurrentSettings!.DeviceType);
        Assert.Equal(po.MediumSettings!.QualityLevel, QualitySettings.GetQualityLevel());
        Assert.Equal(LightShadows.Soft, FindByName("BootSun").Shadows);
        Assert.Equal(13, po.LastRating!.Points);
    }

    [Fact]
    public void The_main_scene_starts_one_measurement_which_stores_its_points_and_rates_again_once_stopped()
    {
        var po = Boot(GoodPhone);
        Runtime.Current.Scenes.LoadScene(0, LoadSceneMode.Additive);
        Step((int)(1f / Frame));
        Assert.False(po.IsMeasuring, "a start-up scene load must not measure");

        Runtime.Current.Scenes.LoadScene(1, LoadSceneMode.Additive);
        // The measurement waits after the main scene has loaded. It must still be waiting after
        // about 0.4 seconds and be running after about 0.6, so the delay may move only within that
        // window.
        Step((int)(0.4f / Frame));
        Assert.False(po.IsMeasuring);
        Step((int)(0.2f / Frame));
        Assert.True(po.IsMeasuring);
        Assert.Contains("-- Start calculating average FPS --", _log);

        // Nothing ends it by itself while it waits for the stop notification.
        Step(PerformanceOptimization.FpsTestFrames + 20);
        Assert.True(po.IsMeasuring);
        Assert.False(PlayerPrefs.HasKey(PerformanceOptimization.DEVICE_FPS_POINTS_KEY));

        // The points are stored and the device is rated again only after this notification and one
        // more frame.
        PerformanceOptimizationEvents.OnStopFpsEvaluation.Fire();
        Step();
        Assert.False(po.IsMeasuring);
        // Steps of 1/60 second average about 60 frames per second, which is in the band from 40 up
        // and earns 5. The new sum is 11 + 5 = 16, so Medium.
        Assert.Equal(5, PlayerPrefs.GetInt(PerformanceOptimization.DEVICE_FPS_POINTS_KEY));
        const string done = "-- Done calculating average FPS -- ";
        var doneLine = _log.Single(l => l.StartsWith(done, StringComparison.Ordinal));
        Assert.InRange(float.Parse(doneLine[done.Length..], System.Globalization.CultureInfo.InvariantCulture), 59.9f, 60.1f);
        Assert.Equal("Selected type = Medium", _log[^1]);
        Assert.Equal(DevicePerformanceType.Medium, po.CurrentSettings!.DeviceType);

        // With points stored, the next main scene load measures nothing.
        Runtime.Current.Scenes.LoadScene(1, LoadSceneMode.Additive);
        Step((int)(1f / Frame));
        Assert.False(po.IsMeasuring);
    }

    [Fact]
    public void The_settings_pass_after_a_scene_load_allocates_nothing_once_warm()
    {
        PlayerPrefs.SetInt(PerformanceOptimization.DEVICE_FPS_POINTS_KEY, 2);
        Boot(GoodPhone);
        // Room made in advance, so that the recording list does not grow inside the measured
        // stretch and get counted as an allocation of the pass.
        _applied.Capacity = 64;
        // An unmeasured round first, so that one-time costs of the first pass are already paid.
        Runtime.Current.Scenes.LoadScene(2, LoadSceneMode.Additive);
        Step((int)(1f / Frame));

        int applied = _applied.Count;
        for (int i = 0; i < 3; i++)
        {
            Runtime.Current.Scenes.LoadScene(2, LoadSceneMode.Additive);
            // Read after the load, because building the scene's objects does allocate; only the
            // frames that follow must not.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Step((int)(1f / Frame)); // the pass and its wait
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Shows that the three measured stretches really contained one pass each, so the zero is
        // not that of idle frames.
        Assert.Equal(applied + 3, _applied.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // the first level saves its own entries before the wait is over
    public void The_frame_rate_measurement_makes_nothing_from_its_start_in_the_first_level_on(bool otherEntrySaved)
    {
        var po = Boot(GoodPhone);
        // The start message is logged inside the measured stretch, so this list needs its room
        // beforehand too.
        _log.Capacity = 256;
        _applied.Capacity = 64;
        Runtime.Current.Scenes.LoadScene(1, LoadSceneMode.Additive);
        Step((int)(0.2f / Frame));
        // Saved during the wait and outside the measured stretch, so the write is not counted
        // itself, but any cost it causes later would be.
        if (otherEntrySaved) PlayerPrefs.SetInt("LevelReached", 2);
        Step((int)(0.2f / Frame));
        Assert.False(po.IsMeasuring);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Covers the end of the wait, the start of the measurement and a full set of test frames.
        // No stop notification is sent, so the measurement is still running afterwards.
        Step((int)(0.2f / Frame) + PerformanceOptimization.FpsTestFrames);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(po.IsMeasuring);
        Assert.Contains("-- Start calculating average FPS --", _log);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_camera_s_FXAA_follows_the_tier_settings(bool measuredFast, bool fxaaOn)
    {
        // With 5 stored points the phone reaches 16 and Medium, where the effect is on; without
        // them it stays at 11 and LowEnd, where it is off.
        if (measuredFast) PlayerPrefs.SetInt(PerformanceOptimization.DEVICE_FPS_POINTS_KEY, 5);
        var po = Boot(GoodPhone);
        Runtime.Current.Scenes.LoadScene(3, LoadSceneMode.Additive);
        // The scene builder switches the effect off, so finding it on can only come from the
        // tier's settings. The check after one more frame shows that the regular pass agrees.
        var fxaa = Runtime.Current.Scenes.FindObjectOfType<FXAAEffect>(includeInactive: true)!;
        // Made after the settings were applied: it follows the settings in force at once.
        Assert.Equal(fxaaOn, fxaa.Enabled);
        Assert.Equal(po.CurrentSettings!.FXAAEffect, fxaaOn);
        Step();
        Assert.Equal(fxaaOn, fxaa.Enabled);
    }

    [Fact]
    public void Loading_the_start_up_scene_again_keeps_the_one_instance()
    {
        var po = Boot(SystemInfo.WithoutGraphics());
        // A non-additive load that runs the Boot builder again and so creates a second component.
        // After a few frames only the first may remain, still as Instance.
        Runtime.Current.Scenes.LoadScene(0);
        Step(3);
        Assert.Same(po, PerformanceOptimization.Instance);
        var all = new List<PerformanceOptimization>();
        Runtime.Current.Scenes.FindObjectsOfType(all, includeInactive: true);
        Assert.Single(all);
    }
}
