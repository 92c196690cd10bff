using Engine.Timeline;
using QorvanKit.Configurations;

namespace Qorvan.Runner.VantroRun;

/// <summary>
/// The multiplier bar of the end scene: while it runs, the current segment's bar shrinks; when it runs out the
/// big label (segment 0) takes its value and colour and the next segment starts. The value reached multiplies the
/// level's reward.
/// </summary>
public class MultiplierView : MonoBehaviour, IMultiplier
{
    internal GameObject Container = null!;
    internal MultiplierViewSegment[] Multipliers = [];

    private int _currentMultiplierIndex;
    private bool _run;
    private int _reached = 1;

    public int CurrentMultiplierIndex => _currentMultiplierIndex;
    public bool IsRunning => _run;
    public bool IsShown => Container.ActiveSelf;
    public IReadOnlyList<MultiplierViewSegment> Segments => Multipliers;
    /// <summary>The value the big label shows: 1 until the first bar runs out, then the last bar's value.</summary>
    public int Reached => _reached;

    public void Initialize()
    {
        for (int i = 0; i < Multipliers.Length; i++) Multipliers[i].Initialize(this, i + 1);
        var receiver = GetComponent<SignalReceiver>() ?? GameObject.AddComponent<SignalReceiver>();
        receiver.Register(nameof(StartMultiplier), StartMultiplier);
        receiver.Register(nameof(Stop), Stop);
        receiver.Register(nameof(SetState), (int on) => SetState(on != 0));
        receiver.Register(nameof(SetCurrentMultiplier), SetCurrentMultiplier);
    }

    public void Load()
    {
        var config = Configs.VantroRunViewConfigs;
        for (int i = 0; i < Multipliers.Length; i++)
            Multipliers[i].Load(i == 0 ? ColorAt(config, 0) : config.MultiplierNormalColor);
        _run = false;
        _reached = 1;
        SetState(false);
    }

    public void StartMultiplier()
    {
        if (Multipliers.Length < 2) return;
        _currentMultiplierIndex = 1;
        _run = true;
        SetState(true);
    }

    public void Stop() => _run = false;

    public void SetState(bool on) => Container.SetActive(on);

    public void SetCurrentMultiplier(int index) => _currentMultiplierIndex = Math.Clamp(index, 0, Math.Max(0, Multipliers.Length - 1));

    public void OnComplete()
    {
        var config = Configs.VantroRunViewConfigs;
        _reached = Multipliers[_currentMultiplierIndex].MultiplierValue;
        Multipliers[0].UpdateLevel(_reached, ColorAt(config, _currentMultiplierIndex));
        if (_currentMultiplierIndex < Multipliers.Length - 1) _currentMultiplierIndex++;
    }

    /// <summary>Runs the bar on by a frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Advance(float deltaTime)
    {
        if (!_run || Multipliers.Length < 2) return;
        Multipliers[_currentMultiplierIndex].DecreaseLength(deltaTime * Configs.VantroRunViewConfigs.MultiplierSpeed);
    }

    protected override void Update() => Advance(Time.DeltaTime);

    // A colour list shorter than the segments keeps its last colour rather than failing mid-scene.
    private static Color ColorAt(VantroRunViewConfig config, int index)
    {
        var colors = config.MultiplierColors;
        if (colors.Length == 0) return config.MultiplierNormalColor;
        return colors[Math.Min(index, colors.Length - 1)];
    }
}
