namespace Qorvan.Runner.LevelEditor;

/// <summary>Collectables float at the configured height above the track.</summary>
public sealed class CollectablePlacer : PropPlacer<CollectableData>
{
    public override void Run()
    {
        SetYOffset(LEConfigs.Current.PlacerYOffset);
        base.Run();
    }
}
