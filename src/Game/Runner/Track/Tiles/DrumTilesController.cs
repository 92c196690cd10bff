/*
 * Supplies drum spacing and templates from configuration; the base classes cycle through them and
 * place the tiles.
 */
using QorvanKit.Configurations;

namespace Qorvan.Runner;

/// <summary>A patch of drums.</summary>
public class DrumTilesController : CyclingTilesController<DrumTilesRefs>
{
    public override float TileSize => Configs.VantroRunGameConfigs.DrumTileSize;
    protected override ResourcesPrefab<Transform>[] Templates => Configs.VantroRunGameConfigs.DrumTiles;
}
