/*
 * Wraps the library's ready-made hinge, whose angle constraint both enforces the limits and
 * supplies Angle. Setters only store a value and call Changed, so a new range takes effect when
 * the world makes the hinge again through Create. The validity of the angle constraint stands for
 * the state of the whole hinge.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>A pivot that lets the bodies turn about <see cref="Joint.Axis"/> only, optionally between <see cref="Limits"/>.</summary>
public sealed class HingeJoint : Joint
{
    private bool _useLimits;
    private JointLimits _limits = new(-90f, 90f);
    private JHinge? _hinge;

    public bool UseLimits
    {
        get => _useLimits;
        set { if (_useLimits == value) return; _useLimits = value; Changed(); }
    }

    public JointLimits Limits
    {
        get => _limits;
        set
        {
            // NaN and infinities are refused before the order test, which NaN would pass. Min may
            // equal Max.
            if (!float.IsFinite(value.Min) || !float.IsFinite(value.Max) || value.Min > value.Max)
                throw new ArgumentException("Hinge limits need Min ≤ Max, in degrees.", nameof(value));
            if (_limits == value) return;
            _limits = value;
            // Runs even while UseLimits is off, so editing unused limits also asks for a rebuild.
            Changed();
        }
    }

    /// <summary>The current angle in degrees about the axis, relative to the pose the joint was made in.</summary>
    public float Angle => _hinge != null && _hinge.HingeAngle.IsValid ? (float)_hinge.HingeAngle.Angle.Degree : 0f;

    internal override bool HasConstraints => _hinge != null;
    internal override bool Broken => _hinge != null && !_hinge.HingeAngle.IsValid;

    internal override void Create(JWorld world, JBody other, JBody self, Vector3 anchor, Vector3 axis)
    {
        // Without UseLimits the stored range is ignored and the hinge gets the library's full
        // range.
        var limit = _useLimits
            ? new AngularLimit(JAngle.FromDegree(_limits.Min), JAngle.FromDegree(_limits.Max))
            : AngularLimit.Full;
        _hinge = new JHinge(world, other, self, anchor.ToJ(), axis.ToJ(), limit, JointDrive.None);
    }

    internal override void RemoveConstraints()
    {
        // A broken hinge is only let go, because the library has already dropped its constraint.
        if (_hinge != null && !Broken) _hinge.Remove();
        _hinge = null;
    }

    internal override void ForgetConstraints() => _hinge = null;
}
