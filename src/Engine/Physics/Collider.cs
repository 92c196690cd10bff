using System.Numerics;
using Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// The shape of an object for contacts and ray casts. A trigger reports contacts without pushing back.
/// A collider belongs to the nearest <see cref="Rigidbody"/> on its object or above it; without one it is a
/// static collider that follows its transform (pooled props may be moved freely).
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>Reports overlaps through OnTriggerEnter/Stay/Exit and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; World?.OnColliderTypeChanged(this); }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center == value) return; _center = value; ShapeChanged(); }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>World-space box around the collider as the physics world last placed it; empty when not in a world.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shapes.Count == 0 || Body == null) return default;
            JBoundingBox box = Shapes[0].WorldBoundingBox;
            for (int i = 1; i < Shapes.Count; i++) box = JBoundingBox.CreateMerged(box, Shapes[i].WorldBoundingBox);
            return Bounds.FromMinMax(box.Min.ToV(), box.Max.ToV());
        }
    }

    // ---- bookkeeping of the physics world ----
    internal PhysicsWorld? World;
    /// <summary>Changes with every registration, so stale contact pairs and queued events can be recognised.</summary>
    internal int Id;
    internal bool InWorld => World != null && Body != null;
    internal JBody? Body;
    internal bool OwnsBody;
    internal bool Pending;
    internal bool InTriggerList;
    internal int SyncedVersion = int.MinValue;
    internal readonly List<RigidBodyShape> Shapes = new(1);
    // What the cached shapes were built from; a change of any of these rebuilds them.
    internal bool ShapesDirty = true;
    internal Vector3 BuiltScale;
    internal Vector3 BuiltOffset;
    internal Quaternion BuiltRotation = Quaternion.Identity;

    /// <summary>Builds the library shapes in the body's frame: scaled by <paramref name="scale"/>, then turned by <paramref name="rotation"/> and moved by <paramref name="offset"/>.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Quaternion rotation, Vector3 offset);

    /// <summary>Moves by itself without a body (a character capsule): triggers treat it as a body.</summary>
    internal virtual bool IsMover => false;

    /// <summary>Meshes cannot give a moving body its mass and inertia.</summary>
    internal virtual bool HasVolume => true;

    protected void ShapeChanged()
    {
        ShapesDirty = true;
        World?.Requeue(this);
    }

    protected internal override void OnEnable() => PhysicsWorld.Current.Register(this);
    protected internal override void OnDisable() => World?.Unregister(this);

    /// <summary>Wraps a shape with an offset and turn only when it has one, so plain shapes stay cheap.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Quaternion rotation, Vector3 offset)
    {
        bool turned = !rotation.IsIdentity;
        bool moved = offset.LengthSquared() > 1e-12f;
        if (!turned && !moved) return shape;
        return turned ? new TransformedShape(shape, offset.ToJ(), rotation.ToJMatrix()) : new TransformedShape(shape, offset.ToJ());
    }

    internal static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-4f);
}
