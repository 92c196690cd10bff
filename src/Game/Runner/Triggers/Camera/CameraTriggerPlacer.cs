namespace Qorvan.Runner.LevelEditor;

/// <summary>Camera triggers span the track: they always sit on the centre line, and show in yellow.</summary>
public sealed class CameraTriggerPlacer : PropPlacer<CameraTriggerData>
{
    public override Color Color { get => Color.Yellow; set { } }

    public override void Run()
    {
        Offset = new Vector2(0f, Offset.Y);
        base.Run();
    }
}
