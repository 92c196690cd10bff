namespace Engine.Cameras;

/// <summary>Moves its object along a <see cref="DollyTrack"/> at a steady speed, facing along the track.</summary>
public sealed class DollyCart : Behaviour
{
    public DollyTrack? Track;
    /// <summary>Speed in <see cref="PositionUnits"/> per second; negative rides backwards.</summary>
    public float Speed;
    public PathPositionUnits PositionUnits = PathPositionUnits.Distance;
    /// <summary>Where the cart is; it stops at the ends of an open track and goes round a looped one.</summary>
    public float Position;

    /// <summary>Puts the cart at a place at once.</summary>
    public void SetCartPosition(float position)
    {
        Position = position;
        Place();
    }

    protected internal override void Start() => Place();

    protected internal override void Update()
    {
        var track = Track;
        if (track == null) return;
        float max = track.MaxPosition(PositionUnits);
        float p = Position + Speed * Time.DeltaTime;
        if (track.Looped)
        {
            if (max > 0f) { p %= max; if (p < 0f) p += max; }
        }
        else p = Math.Clamp(p, 0f, max);
        Position = p;
        Place();
    }

    private void Place()
    {
        var track = Track;
        if (track == null || track.WaypointCount == 0) return;
        Transform.SetPositionAndRotation(track.EvaluatePosition(Position, PositionUnits),
                                         track.EvaluateOrientation(Position, PositionUnits));
    }
}
