/*
 * Builds a limb pivot from three library constraints, a ball socket, a swing cone and a twist
 * range, which are created and forgotten as one set. The limit setters validate and store degrees,
 * then call Changed so that an attached physics world rebuilds the joint; the stored values reach
 * the simulation only in Create. BuildJoint in the physics world calls Create with a world-space
 * anchor and a unit axis once the needed bodies exist.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>
/// A ball-and-socket pivot for ragdoll limbs: the limb may swing up to <see cref="SwingLimit"/> degrees away from
/// <see cref="Joint.Axis"/> and twist about it between <see cref="LowTwistLimit"/> and <see cref="HighTwistLimit"/>.
/// </summary>
public sealed class CharacterJoint : Joint
{
    private float _swing = 45f;
    private float _lowTwist = -30f;
    private float _highTwist = 30f;
    private BallSocket? _socket;
    private ConeLimit? _cone;
    private TwistAngle? _twist;

    /// <summary>Largest swing away from the axis, in degrees (above 0 and below 180).</summary>
    public float SwingLimit
    {
        get => _swing;
        set
        {
            // The range test is negated so that NaN is refused too, since comparisons with NaN are
            // false.
            if (!(value > 0f && value < 180f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A swing limit lies above 0 and below 180 degrees.");
            if (_swing == value) return;
            _swing = value;
            Changed();
        }
    }

    public float LowTwistLimit
    {
        get => _lowTwist;
        set { SetTwist(value, _highTwist); }
    }

    public float HighTwistLimit
    {
        get => _highTwist;
        set { SetTwist(_lowTwist, value); }
    }

    /// <summary>
    /// Each setter moves one end and keeps the other, so order matters: from the default -30 to 30,
    /// setting the low end to 40 throws unless the high end was raised first.
    /// </summary>
    private void SetTwist(float low, float high)
    {
        // NaN would slip through the plain comparisons, hence the separate finite tests. Equal
        // ends are accepted.
        if (!float.IsFinite(low) || !float.IsFinite(high) || low < -180f || high > 180f || low > high)
            throw new ArgumentException("Twist limits need -180 ≤ low ≤ high ≤ 180 degrees.");
        if (_lowTwist == low && _highTwist == high) return;
        _lowTwist = low;
        _highTwist = high;
        Changed();
    }

    internal override bool HasConstraints => _socket != null;
    /// <summary>
    /// The cone and twist are dereferenced on the strength of the socket alone, so the three fields
    /// must be set and cleared together.
    /// </summary>
    internal override bool Broken => _socket != null && (!_socket.IsValid || !_cone!.IsValid || !_twist!.IsValid);

    internal override void Create(JWorld world, JBody other, JBody self, Vector3 anchor, Vector3 axis)
    {
        var a = axis.ToJ();
        _socket = world.CreateConstraint<BallSocket>(other, self);
        _socket.Initialize(anchor.ToJ());
        _cone = world.CreateConstraint<ConeLimit>(other, self);
        _cone.Initialize(a, new AngularLimit(JAngle.FromDegree(0f), JAngle.FromDegree(_swing)));
        _twist = world.CreateConstraint<TwistAngle>(other, self);
        // Both bodies receive the same world axis, so the pose at creation is zero twist and the
        // limits count from there.
        _twist.Initialize(a, a, new AngularLimit(JAngle.FromDegree(_lowTwist), JAngle.FromDegree(_highTwist)));
    }

    internal override void RemoveConstraints()
    {
        var world = World?.Simulation;
        if (world != null)
        {
            // A constraint the library has already dropped is no longer valid and must not be
            // removed again.
            if (_socket is { IsValid: true }) world.Remove(_socket);
            if (_cone is { IsValid: true }) world.Remove(_cone);
            if (_twist is { IsValid: true }) world.Remove(_twist);
        }
        ForgetConstraints();
    }

    internal override void ForgetConstraints() { _socket = null; _cone = null; _twist = null; }
}
