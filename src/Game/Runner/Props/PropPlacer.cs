using Engine.Splines;

namespace Qorvan.Runner.LevelEditor;

/// <summary>
/// Places one prop on the editor's track spline at a distance and a sideways offset. Offsets snap to whole units
/// (halves to even) and distances to hundredths, so a level rebuilt from the same input is the same level.
/// </summary>
public abstract class PropPlacer : SplinePositioner
{
    protected float _XLimit;

    /// <summary>How far the prop may be moved sideways from the centre line, each way.</summary>
    public float XLimit => _XLimit;

    /// <summary>The colour the editor draws the placer in.</summary>
    public virtual Color Color { get; set; } = Color.White;

    /// <summary>The limit this kind of prop takes from the configuration.</summary>
    protected virtual float ConfiguredXLimit(LevelEditorConfig config) => config.PropPlacerXLimit;

    public override void Run()
    {
        base.Run();
        _XLimit = ConfiguredXLimit(LEConfigs.Current);
    }

    public void LoadPosition(float distance, float offsetX)
    {
        SetDistance(distance);
        SetXOffset(offsetX);
    }

    public void SetXOffset(float value) => Offset = new Vector2(MathF.Round(value, MidpointRounding.ToEven), Offset.Y);

    public void SetYOffset(float value) => Offset = new Vector2(Offset.X, value);

    public void SetZOffset(float distance) => SetDistance(Math.Round((double)distance, 2, MidpointRounding.ToEven));

    /// <summary>Removes the placer's object at once.</summary>
    public void Delete() => DestroyImmediate(GameObject);
}

/// <summary>A placer that carries the shared data of the prop it places.</summary>
public abstract class PropPlacer<PropData> : PropPlacer where PropData : BasePropData
{
    public PropData Data { get; set; } = null!;
}
