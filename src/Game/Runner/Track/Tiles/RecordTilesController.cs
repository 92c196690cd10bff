using QorvanKit.Configurations;

namespace Qorvan.Runner;

/// <summary>A patch of records, all from the one record template.</summary>
public class RecordTilesController : TilesController<RecordTileRefs>
{
    public override float TileSize => Configs.VantroRunGameConfigs.RecordTileSize;
    protected override int TemplateCount => Configs.VantroRunGameConfigs.RecordTile == null ? 0 : 1;
    public override int GetTileIndex() => 0;
    public override ResourcesPrefab<Transform> GetTilePrefab(int index) => Configs.VantroRunGameConfigs.RecordTile!;
}
