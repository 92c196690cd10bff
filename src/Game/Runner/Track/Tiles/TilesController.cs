using Engine.Rendering;
using QorvanKit.Log;
using QorvanKit.ResourcePool;

namespace Qorvan.Runner;

/// <summary>
/// A patch of instrument tiles laid along the path at a fixed spacing, taking the templates in turn. Once every
/// tile of the patch stands, the patch's tiles are merged into one mesh per material, so a patch costs a draw
/// call or two however many tiles it has.
/// </summary>
public abstract class TilesController<T> : BasePlatformController<T> where T : TilesRefs
{
    public readonly Dictionary<int, Pool<Transform>> TilesPool = new();

    private readonly List<TilePlacement> _placements = new();
    private readonly List<MeshRenderer> _merged = new();
    private int _pending;
    private int _generation;

    /// <summary>Tiles placed by the current load.</summary>
    public int TileCount { get; private set; }

    public abstract float TileSize { get; }
    public abstract int GetTileIndex();
    public abstract ResourcesPrefab<Transform> GetTilePrefab(int index);
    /// <summary>How many templates the patch cycles through.</summary>
    protected abstract int TemplateCount { get; }

    public override void Load(Vector3 position, Vector3 tangent, float length, IReadOnlyList<TransformData> path)
    {
        // Tiles take their placement from the path itself; the patch object stays at the origin.
        base.Load(Vector3.Zero, Vector3.Zero, length, path);
        ResetCycle();
        GenerateTiles(path, position, length);
    }

    protected virtual void ResetCycle() { }

    public void GenerateTiles(IReadOnlyList<TransformData> path, Vector3 startPoint, float length)
    {
        _generation++;
        TileCount = 0;
        if (TemplateCount == 0)
        {
            LogSystem.LogWarning($"{SegmentLabel}: no tile templates are configured; the patch stays empty.");
            return;
        }
        if (!(TileSize > 0))
        {
            LogSystem.LogWarning($"{SegmentLabel}: the tile size is {TileSize}; tiles need a positive spacing, so the patch stays empty.");
            return;
        }
        _placements.Clear();
        TileWalk.Walk(path, startPoint, length, TileSize, _placements);
        _pending = _placements.Count;
        for (int i = 0; i < _placements.Count; i++) CreateTile(_placements[i].Position, _placements[i].Rotation);
    }

    public virtual void CreateTile(Vector3 position, Vector3 eulerAngles)
    {
        int index = GetTileIndex();
        int generation = _generation;
        GetTileObject(index, tile =>
        {
            if (generation != _generation) return;
            if (tile != null)
            {
                tile.SetPositionAndRotation(position, MathEx.Euler(eulerAngles));
                tile.GameObject.SetActive(true);
                TileCount++;
            }
            if (--_pending == 0) MergeTiles();
        });
    }

    public virtual void GetTileObject(int index, Action<Transform?> callback)
    {
        if (TilesPool.TryGetValue(index, out var pool)) { callback(pool.Get()); return; }
        GetTilePrefab(index).LoadAsset(template =>
        {
            // Requests made while the template loads all arrive here; only the first makes the pool.
            if (!TilesPool.TryGetValue(index, out pool))
            {
                if (template == null) { callback(null); return; }
                pool = new Pool<Transform>(Refs.TilesContainer, template, 0, 10);
                TilesPool[index] = pool;
            }
            callback(pool.Get());
        });
    }

    public override void ResetState()
    {
        _generation++;
        foreach (var pool in TilesPool.Values) pool.Destroy();
        TilesPool.Clear();
        foreach (var r in _merged) EngineObject.Destroy(r.GameObject);
        _merged.Clear();
        TileCount = 0;
    }

    private void MergeTiles()
    {
        if (TileCount < 2) return;
        _merged.AddRange(MeshBatcher.CombineChildren(Refs.TilesContainer.GameObject, "Tiles"));
    }
}
