using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// An upright capsule moved by code with <see cref="Move"/>: it stops at solid colliders and slides along them,
/// and is not pushed by anything. It counts as a body for trigger volumes, and dynamic bodies bump into it as
/// into a kinematic body. <see cref="Collider.Center"/> is an offset in world axes; the capsule never tilts.
/// </summary>
public sealed class CharacterController : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; ShapeChanged(); }
    }

    /// <summary>Whole height including both caps.</summary>
    public float Height
    {
        get => _height;
        set { if (_height == value) return; _height = value; ShapeChanged(); }
    }

    /// <summary>Gap kept between the capsule and what it touches, so the next move does not start inside it.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Steepest slope, in degrees, that counts as ground.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Moves shorter than this are skipped.</summary>
    public float MinMoveDistance { get; set; } = 0.001f;

    /// <summary>True when the last move ended on ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The distance actually travelled by the last move, per second of the current delta time.</summary>
    public Vector3 Velocity { get; private set; }

    internal override bool IsMover => true;

    /// <summary>Moves by <paramref name="motion"/> (world units), stopping at solid colliders and sliding along them.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!JitterMath.IsFinite(motion)) throw new ArgumentException("A move must be finite.", nameof(motion));
        var t = Transform;
        var start = t.Position;
        var flags = World != null && IsActiveAndEnabled ? World.SweepMove(this, motion, out var end) : Free(start, motion, out end);
        t.Position = end;
        World?.Moved(this);
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        return flags;
    }

    /// <summary>Moves at <paramref name="speed"/> units per second over the ground, falling under gravity.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.DeltaTime;
        _fall = IsGrounded ? 0f : _fall + Physics.Gravity.Y * dt;
        Move(new Vector3(speed.X, 0f, speed.Z) * dt + new Vector3(0f, _fall * dt, 0f));
        return IsGrounded;
    }

    private float _fall;

    private static CollisionFlags Free(Vector3 start, Vector3 motion, out Vector3 end)
    {
        end = start + motion;
        return CollisionFlags.None;
    }

    internal float ShapeRadius(Vector3 scale) => Positive(_radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
    internal float ShapeHalfLength(Vector3 scale) => MathF.Max(0f, _height * MathF.Abs(scale.Y) - 2f * ShapeRadius(scale)) * 0.5f;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Quaternion rotation, Vector3 offset)
    {
        var capsule = new CapsuleShape(ShapeRadius(scale), 2f * ShapeHalfLength(scale));
        into.Add(Place(capsule, Quaternion.Identity, offset + Center * scale));
    }
}
