/*
 * Plugs the configured piano key spacing and templates into the inherited cycle, which restarts at
 * index 0 on each load.
 */
using QorvanKit.Configurations;

namespace Qorvan.Runner;

/// <summary>A patch of piano keys.</summary>
public class PianoTilesController : CyclingTilesController<PianoTilesRefs>
{
    public override float TileSize => Configs.VantroRunGameConfigs.PianoTileSize;
    protected override ResourcesPrefab<Transform>[] Templates => Configs.VantroRunGameConfigs.PianoTiles;
}
