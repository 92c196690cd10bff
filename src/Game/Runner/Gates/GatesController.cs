using QorvanKit.Configurations;

namespace Qorvan.Runner;

/// <summary>Places the gates: the two-sided template for a variant with a bad side, the one-sided one otherwise.</summary>
public class GatesController : BasePropsController
{
    public const int OneSidedTemplate = 0;
    public const int TwoSidedTemplate = 1;

    /// <summary>Set by the dependency injector; handed to every gate it places.</summary>
    public IRunnerSound? RunnerSounds;

    public override string KindName => "Gate";
    public override int InitialPoolSize => Configs.GameConfigs.GateInitialPoolSize;
    public override int MaxPoolSize => Configs.GameConfigs.GateMaxPoolSize;

    public override void Initialize() => _propPrefabs = Configs.GameConfigs.GatesProps;

    public static int TemplateFor(GateData data) => data.IsTwoSided ? TwoSidedTemplate : OneSidedTemplate;

    public override void SpawnProps() =>
        Spawn(_LevelData.GatesData, static m => TemplateFor(m.Data), (prop, m) =>
        {
            var gate = (Gate)prop;
            gate.RunnerSounds = RunnerSounds;
            gate.Load(m);
        });
}
