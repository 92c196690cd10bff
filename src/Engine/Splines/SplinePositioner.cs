using System.Numerics;

namespace Engine.Splines;

/// <summary>
/// Puts its object on the spline at a percent, shifted sideways (<see cref="Offset"/>.X, along the spline's right)
/// and up (<see cref="Offset"/>.Y), turned along the spline.
/// </summary>
public class SplinePositioner : SplineUser
{
    private double _percent;
    private Vector2 _offset;

    public double Percent { get => _percent; set => _percent = double.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1); }

    public Vector2 Offset { get => _offset; set => _offset = value; }

    /// <summary>Whether the object also turns to face along the spline.</summary>
    public bool ApplyRotation { get; set; } = true;

    /// <summary>The distance from the spline's start.</summary>
    public double Distance => Computer?.DistanceAt(_percent) ?? 0;

    /// <summary>Moves to a distance from the spline's start (clamped to the spline).</summary>
    public void SetDistance(double distance) => Percent = RequireComputer().PercentAtDistance(distance);

    /// <summary>The sample the object sits on (without the offset).</summary>
    public SplineSample Sample => RequireComputer().Evaluate(_percent);

    public override void Run()
    {
        var computer = Computer;
        if (computer == null) return;
        var sample = computer.Evaluate(_percent);
        var position = sample.Position + sample.Right * _offset.X + sample.Up * _offset.Y;
        if (ApplyRotation) Transform.SetPositionAndRotation(position, sample.Rotation);
        else Transform.Position = position;
    }
}
