namespace Qorvan.Runner;

/// <summary>A patch whose tiles take its templates in turn, starting with the first for every new patch.</summary>
public abstract class CyclingTilesController<T> : TilesController<T> where T : TilesRefs
{
    public int currentTileIndex;

    protected abstract ResourcesPrefab<Transform>[] Templates { get; }
    protected override int TemplateCount => Templates.Length;

    protected override void ResetCycle() => currentTileIndex = 0;

    public override int GetTileIndex()
    {
        int index = currentTileIndex;
        currentTileIndex = (currentTileIndex + 1) % Templates.Length;
        return index;
    }

    public override ResourcesPrefab<Transform> GetTilePrefab(int index) => Templates[index];
}
