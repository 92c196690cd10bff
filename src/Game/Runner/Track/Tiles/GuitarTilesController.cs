/*
 * Feeds the guitar spacing and template list, read from configuration on each access, to the
 * inherited tile cycling.
 */
using QorvanKit.Configurations;

namespace Qorvan.Runner;

/// <summary>A patch of guitars.</summary>
public class GuitarTilesController : CyclingTilesController<GuitarTilesRefs>
{
    public override float TileSize => Configs.VantroRunGameConfigs.GuitarTileSize;
    protected override ResourcesPrefab<Transform>[] Templates => Configs.VantroRunGameConfigs.GuitarTiles;
}
