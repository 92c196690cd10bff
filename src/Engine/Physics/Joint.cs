using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>
/// Ties this object's <see cref="Rigidbody"/> to <see cref="ConnectedBody"/> (or to a fixed point in the world
/// when none is set). The joint is made in the pose the bodies have when both exist, so its limits are relative to it;
/// changing a setting re-makes it in the current pose.
/// </summary>
public abstract class Joint : Behaviour
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;

    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set { if (_connectedBody == value) return; _connectedBody = value; Changed(); }
    }

    /// <summary>The pivot, in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set { if (_anchor == value) return; _anchor = value; Changed(); }
    }

    /// <summary>The main axis (a hinge's turning axis, a character joint's twist axis), in this object's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            if (value.LengthSquared() < 1e-12f || !JitterMath.IsFinite(value)) throw new ArgumentException("A joint axis must be a finite, non-zero direction.", nameof(value));
            if (_axis == value) return;
            _axis = value;
            Changed();
        }
    }

    /// <summary>True while the joint acts in the simulation.</summary>
    public bool IsBuilt => HasConstraints;

    internal PhysicsWorld? World;
    internal Rigidbody? BuiltBody;
    internal Rigidbody? BuiltConnected;

    internal abstract bool HasConstraints { get; }
    /// <summary>True when the library dropped a constraint (one of the bodies left the world).</summary>
    internal abstract bool Broken { get; }
    internal abstract void Create(JWorld world, JBody other, JBody self, Vector3 anchor, Vector3 axis);
    internal abstract void RemoveConstraints();
    internal abstract void ForgetConstraints();

    protected void Changed() => World?.RebuildJoint(this);

    protected internal override void OnEnable() => PhysicsWorld.Current.AddJoint(this);
    protected internal override void OnDisable() => World?.RemoveJoint(this);
}
