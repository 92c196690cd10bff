using System.Collections;
using Engine.Device;
using Engine.Rendering;
using QorvanKit.Log;

namespace Qorvan.GamePeformance;

/// <summary>
/// Rates the device into a tier at start, applies that tier's settings (quality level, and no light shadows
/// where the tier has none), applies them again one frame after every scene load so new lights follow, and
/// measures the frame rate once to refine the rating on later launches. One instance lives for the run.
/// </summary>
public sealed class PerformanceOptimization : MonoBehaviour
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public PerformanceOptimization? Instance;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    public const string DEVICE_FPS_POINTS_KEY = "DEVICE_FPS_POINTS_KEY";
    public const string TemplatePath = "Prefabs/PerformanceOptimization";
    /// <summary>Frames the measurement averages over when it is allowed to end on its own.</summary>
    public const int FpsTestFrames = 200;

    public static PerformanceOptimization? Instance { get => Local.Value.Instance; private set => Local.Value.Instance = value; }


    public DevicePerformanceType m_DefaultDevicePerformaceType = DevicePerformanceType.Medium;
    public PerformanceSettings? HighSettings, MediumSettings, LowSettings, VeryLowSettings;

    public PerformanceSettings? CurrentSettings { get; private set; }
    /// <summary>The last rating (points and tier), for the run report.</summary>
    public DeviceRating? LastRating { get; private set; }

    public float AverageFps { get; internal set; }
    internal int FpsCountForTestDuration = FpsTestFrames;
    internal bool WaitForCallback;

    private Action<Scene, LoadSceneMode>? _onSceneLoaded;
    private Action? _onStop;
    // The measurement steps in Update rather than in a routine of its own: it starts 0.5 s into the first level,
    // where a new routine would be garbage in the middle of play.
    private bool _measuring;
    private int _measureStartFrame;
    public bool IsMeasuring => _measuring;

    protected override void Awake()
    {
        // The start-up scene is loaded again by a debug restart: the instance that lives on stays the one.
        if (Instance != null && Instance != this && IsAlive(Instance)) { Destroy(GameObject); return; }
        Instance = this;
    }

    protected override void OnEnable()
    {
        if (Instance != this) return;
        _onSceneLoaded ??= OnLevelFinishedLoading;
        _onStop ??= StopFpsEvaluation;
        Runtime.Current.Scenes.SceneLoaded += _onSceneLoaded;
        PerformanceOptimizationEvents.OnStopFpsEvaluation.AddObserver(_onStop);
    }

    protected override void OnDisable()
    {
        if (_onSceneLoaded != null) Runtime.Current.Scenes.SceneLoaded -= _onSceneLoaded;
        if (_onStop != null) PerformanceOptimizationEvents.OnStopFpsEvaluation.RemoveObserver(_onStop);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (Instance != this) return;
        if (HighSettings == null || MediumSettings == null || LowSettings == null || VeryLowSettings == null) LoadSettingReferences();
        if (QorvanKit.GameStartup.Error != null) return;
        Runtime.Current.Scenes.DontDestroyOnLoad(GameObject);
        var tier = FindDevicePerformanceType();
        if (tier == DevicePerformanceType.Unknown) tier = m_DefaultDevicePerformaceType;
        SetConfigurations(tier);
        ApplyPerformanceSettings();
        WaitForCallback = true;
    }

    /// <summary>Copies the four settings references from the resource template.</summary>
    public void LoadSettingReferences()
    {
        var template = Resources.Load<Prefab>(TemplatePath);
        if (template == null) { LogSystem.LogError("Performance settings template '" + TemplatePath + "' not found"); return; }
        GameObject copy;
        try { copy = template.Instantiate(); }
        catch (AssetFormatException e)
        {
            // A damaged tier file is authored data gone bad: stop the start with the file named, like the configuration.
            QorvanKit.GameStartup.Fail(QorvanKit.DataLoader.MetaLoader.InvalidFileMessage, e.Message);
            return;
        }
        var source = copy.GetComponent<PerformanceOptimization>();
        if (source != null)
        {
            HighSettings = source.HighSettings;
            MediumSettings = source.MediumSettings;
            LowSettings = source.LowSettings;
            VeryLowSettings = source.VeryLowSettings;
        }
        DestroyImmediate(copy);
    }

    public DevicePerformanceType FindDevicePerformanceType() => FindAndroidDevicePerformanceType();

    /// <summary>Rates this machine, with the stored frame-rate points if a measurement finished once; logs every step.</summary>
    public static DevicePerformanceType FindAndroidDevicePerformanceType()
    {
        int? fps = PlayerPrefs.HasKey(DEVICE_FPS_POINTS_KEY) ? PlayerPrefs.GetInt(DEVICE_FPS_POINTS_KEY) : null;
        var rating = DeviceRating.Rate(SystemInfo.Current, fps);
        foreach (var line in rating.Lines) LogSystem.Log(line);
        if (Instance != null) Instance.LastRating = rating;
        return rating.Tier;
    }

    public void SetConfigurations(DevicePerformanceType tier)
    {
        CurrentSettings = tier switch
        {
            DevicePerformanceType.VeryLowEnd => VeryLowSettings,
            DevicePerformanceType.LowEnd => LowSettings,
            DevicePerformanceType.Medium => MediumSettings,
            DevicePerformanceType.High => HighSettings,
            _ => null,
        };
        PerformanceOptimizationEvents.OnSettingsUpdated.Fire(CurrentSettings!);
    }

    private readonly List<Light> _lights = new();

    public void ApplyPerformanceSettings()
    {
        // No tier chosen yet (or a tier without an asset): nothing to apply, and nothing to tell.
        var settings = CurrentSettings;
        if (settings == null) return;
        if (!settings.LightShadows)
        {
            Runtime.Current.Scenes.FindObjectsOfType(_lights, includeInactive: true);
            for (int i = 0; i < _lights.Count; i++) _lights[i].Shadows = LightShadows.None;
            _lights.Clear();
        }
        QualitySettings.SetQualityLevel(settings.QualityLevel);
        PerformanceOptimizationEvents.OnApplySettings.Fire(settings);
    }

    public void OnLevelFinishedLoading(Scene scene, LoadSceneMode mode)
    {
        if (Instance != this || !IsActiveAndEnabled) return;
        // The store is asked here, in the load's frame, rather than half a second into play.
        bool measure = scene.BuildIndex == 1 && !PlayerPrefs.HasKey(DEVICE_FPS_POINTS_KEY);
        StartCoroutine(AfterSceneLoad(measure, PlayerPrefs.VersionOf(DEVICE_FPS_POINTS_KEY)));
    }

    // One wait serves every load: it starts counting when first asked and is ready again once it has run out.
    private readonly WaitForSecondsRealtime _afterLoadWait = new(AfterLoadSeconds);
    /// <summary>Real seconds after a load's settings pass before the frame rate may be measured.</summary>
    public const float AfterLoadSeconds = 0.5f;

    private IEnumerator AfterSceneLoad(bool measure, int pointsVersion)
    {
        yield return null;
        ApplyPerformanceSettings();
        yield return _afterLoadWait;
        // Asked again only when the points' own entry changed meanwhile: the first level saves other entries in
        // its first half second, and asking the store then made garbage in the middle of play.
        if (measure && (PlayerPrefs.VersionOf(DEVICE_FPS_POINTS_KEY) == pointsVersion || !PlayerPrefs.HasKey(DEVICE_FPS_POINTS_KEY))) StartObservingFPSForPerformanceMetric();
    }

    public void StartObservingFPSForPerformanceMetric()
    {
        if (IsMeasuring) return;
        _measuring = true;
        _measureStartFrame = Time.FrameCount;
        LogSystem.Log("-- Start calculating average FPS --");
        AverageFps = FrameRate();
    }

    public void StopFpsEvaluation() => WaitForCallback = false;

    /// <summary>One frame of the measurement, from the frame after its start, until it may end and has run its frames.</summary>
    protected override void Update()
    {
        if (!_measuring || Time.FrameCount == _measureStartFrame) return;
        FpsCountForTestDuration--;
        AverageFps = (AverageFps + FrameRate()) * 0.5f;
        if (WaitForCallback || FpsCountForTestDuration > 0) return;
        _measuring = false;
        PlayerPrefs.SetInt(DEVICE_FPS_POINTS_KEY, DeviceRating.FpsPoints(AverageFps));
        LogSystem.Log("-- Done calculating average FPS -- " + AverageFps.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetConfigurations(FindDevicePerformanceType());
        ApplyPerformanceSettings();
    }

    // A frame of zero length (a paused clock) says nothing about the device; count it as the last average.
    private float FrameRate() => Time.UnscaledDeltaTime > 0f ? 1f / Time.UnscaledDeltaTime : AverageFps;
}
