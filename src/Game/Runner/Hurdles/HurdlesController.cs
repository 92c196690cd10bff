/*
 * Feeds the base controller's pooling and spawning with hurdle settings. Initialize supplies the
 * prefabs, and SpawnProps picks a template by the data's Id, then loads the prop at its model's
 * position and rotation.
 */
using QorvanKit.Configurations;

namespace Qorvan.Runner;

/// <summary>Places the obstacles.</summary>
public class HurdlesController : BasePropsController
{
    public override string KindName => "Hurdle";
    public override int InitialPoolSize => Configs.GameConfigs.HurdleInitialPoolSize;
    public override int MaxPoolSize => Configs.GameConfigs.HurdleMaxPoolSize;

    public override void Initialize() => _propPrefabs = Configs.GameConfigs.Hurdles;

    public override void SpawnProps() =>
        Spawn(_LevelData.HurdleData, static m => m.Data.Id, static (prop, m) => prop.Load(m.Position, m.Rotation));
}
