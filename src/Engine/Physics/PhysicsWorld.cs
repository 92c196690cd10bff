using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>
/// The simulation of the current <see cref="Runtime"/>, driven by its fixed step: transforms of static and kinematic
/// bodies are read, the world is stepped by <see cref="Time.FixedDeltaTime"/>, dynamic bodies write their poses back,
/// and the contact callbacks of the step run before the fixed step ends. A reset runtime gets a fresh world.
/// Callbacks go to every behaviour on the collider's object and on its body's object, switched on or not (a
/// contact is often what switches a behaviour on).
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    public SystemPhase Phase => SystemPhase.Physics;
    private static readonly RuntimeLocal<PhysicsWorld> Local = new(static rt => rt.AddSystem(new PhysicsWorld()));

    /// <summary>The world of the current runtime, made on first use.</summary>
    public static PhysicsWorld Current => Local.Value;

    private readonly JWorld _world;
    private bool _disposed;
    private int _nextId;
    private int _step;
    private bool _dispatching;

    private readonly List<Collider> _pending = new(64);
    private readonly List<Collider> _statics = new(256);
    private readonly List<Collider> _triggers = new(64);
    private readonly List<Rigidbody> _bodies = new(64);
    private readonly List<Joint> _joints = new();
    private bool _jointsDirty;
    private readonly Dictionary<ulong, Collider> _byShape = new(512);
    // Room for every spare from the start: each pick-up a level takes leaves one, mid-level.
    private readonly Stack<JBody> _spareStatics = new(SpareBodiesKept);
    private const int SpareBodyMaxShapes = 8;
    private const int SpareBodiesKept = 512;
    private readonly uint[] _layerCollides = new uint[32];
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    private readonly Dictionary<long, ContactPair> _pairs = new(128);
    private readonly List<ContactEvent> _events = new(128);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<Behaviour> _targets = new(16);
    private readonly List<Collider> _colliderScratch = new(16);
    private readonly Collision _collision = new();
    private Rigidbody[] _writeOrder = new Rigidbody[64];

    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private bool _rayHitsTriggers;

    internal PhysicsWorld()
    {
        _world = new JWorld
        {
            // Our fixed step is longer than the library's comfortable 1/60 s; two substeps keep stacks steady.
            SubstepCount = 2,
            BroadPhaseFilter = new PairFilter(this),
            // The library applies gravity and forces a step late; we turn them into velocity ourselves before each step.
            Gravity = JVector.Zero,
        };
        PresizeWorld(_world);
        MakeComparers();
        Array.Fill(_layerCollides, uint.MaxValue);
        _rayPre = RayPre;
        _rayPost = RayPost;
        _sweepPre = SweepPre;
    }

    /// <summary>The simulation library's world, for joints and diagnostics.</summary>
    internal JWorld Simulation => _world;

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!JitterMath.IsFinite(value)) throw new ArgumentException("Gravity must be finite.", nameof(value));
            _gravity = value;
        }
    }

    /// <summary>Whether ray casts report trigger volumes unless a cast says otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    void IEngineSystem.Shutdown()
    {
        if (_disposed) return;
        _disposed = true;
        // Nothing of the old world may reach into the library's freed memory afterwards.
        foreach (var rb in _bodies) rb.Release();
        foreach (var c in _byShape.Values) { c.Body = null; c.AttachedRigidbody = null; c.World = null; c.OwnsBody = false; c.InTriggerList = false; }
        foreach (var c in _pending) { c.World = null; c.Pending = false; }
        foreach (var j in _joints) { j.ForgetConstraints(); j.BuiltBody = j.BuiltConnected = null; j.World = null; }
        _world.Dispose();
        _pending.Clear(); _statics.Clear(); _triggers.Clear(); _bodies.Clear(); _joints.Clear();
        _byShape.Clear(); _spareStatics.Clear(); _pairs.Clear(); _events.Clear();
    }
}
