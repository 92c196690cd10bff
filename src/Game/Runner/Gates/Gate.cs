using QorvanKit.Configurations;

namespace Qorvan.Runner;

/// <summary>
/// A gate across the track: one panel, or a good and a bad panel side by side. The first side passed counts;
/// every touch within <c>MaxTimeBetweenTriggers</c> of the one before is ignored and restarts the wait, so
/// running along the seam, or through a gate already passed, counts once.
/// </summary>
public class Gate : Prop, IGateTriggerHandler, IGateInteraction
{
    internal GateTrigger? PositiveTrigger;
    internal GateTrigger? NegativeTrigger;
    internal GateView? PositiveGate;
    internal GateView? NegativeGate;

    /// <summary>Set by the gates controller before every load.</summary>
    public IRunnerSound? RunnerSounds;

    protected GateModel _data = null!;
    protected bool _isInitialized;
    // Never touched: the first touch counts even in the first second of the world's clock.
    protected float _timeAtLastTrigger = float.NegativeInfinity;

    // Each panel's load waits for its icon; a later placement must not be overwritten by an earlier answer.
    private int _loadVersion;

    public GateModel Placement => _data;
    public bool IsTwoSided => NegativeGate != null;

    public override void Load()
    {
        base.Load();
        Initialize();
    }

    public void Initialize()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        PositiveGate?.Initialize();
        PositiveTrigger?.Initialize(this, true);
        if (NegativeTrigger != null)
        {
            NegativeGate?.Initialize();
            NegativeTrigger.Initialize(this, false);
        }
    }

    public virtual void Load(GateModel data)
    {
        _data = data;
        Load(data.Position, data.Rotation);
        int version = ++_loadVersion;
        GetPositiveTexture(texture => { if (version == _loadVersion) PositiveGate?.Load(data.Data.PositiveText, texture); });
        if (NegativeGate != null)
        {
            GetNegativeTexture(texture => { if (version == _loadVersion) NegativeGate.Load(data.Data.NegativeText ?? "", texture); });
            SetGatePosition(data.Data.PositiveSide);
        }
    }

    public void GateTriggered(IRunnerInteraction runner, bool isPositive)
    {
        float now = Time.GameTime;
        if (now - _timeAtLastTrigger > Configs.GameConfigs.MaxTimeBetweenTriggers)
        {
            if (isPositive) RunnerSounds?.PlayGatePositive();
            else RunnerSounds?.PlayGateNegative();
            VantroRun.TransformationReport.GatePassed(isPositive);
            runner.PassedThroughGate(this, isPositive);
        }
        _timeAtLastTrigger = now;
        FadeOut();
    }

    public int GetPositiveValue() => _data.Data.PositiveValue;
    public int GetNegativeValue() => _data.Data.NegativeValue;

    public void FadeOut()
    {
        PositiveGate?.FadeOut();
        NegativeGate?.FadeOut();
    }

    public void GetPositiveTexture(Action<Engine.Rendering.Texture2D?> callback) => LoadIcon(_data.Data.PositiveIcon, callback);
    public void GetNegativeTexture(Action<Engine.Rendering.Texture2D?> callback) => LoadIcon(_data.Data.NegativeIcon, callback);

    // A variant without an icon keeps the panel's own icon model.
    private static void LoadIcon(ResourcesTexture? icon, Action<Engine.Rendering.Texture2D?> callback)
    {
        if (icon == null || string.IsNullOrEmpty(icon.ResourceFilePath)) { callback(null); return; }
        icon.LoadAsset(asset => callback(asset));
    }

    public void SetGatePosition(GateSide positiveSide)
    {
        float x = Configs.VantroRunViewConfigs.GateXOffset;
        bool left = positiveSide == GateSide.Left;
        PositiveGate?.SetXPosition(left ? -x : x);
        NegativeGate?.SetXPosition(left ? x : -x);
    }
}
