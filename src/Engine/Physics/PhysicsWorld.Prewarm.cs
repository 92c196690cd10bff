using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine.Physics;

// The library keeps its contact bookkeeping in managed collections that start empty and grow the first time they
// are used: each body's set of contacts (112 B the first time a body is touched: every track tile, once), every
// shard of the world's contact dictionary (160 B each, once), its pool of spare contacts and its lists of the
// contacts that begin in a step. It offers no setting to size them, so they are sized here when a world or a body
// is made, and steady play never grows them.
// Two more grow with what a level holds rather than with one body: the broad phase's list of free tree nodes
// (every pick-up taken out of the world frees two) and the list of islands that fall asleep in one step (a
// level's bodies all start awake, each on its own island, and sleep together a second later). They are kept as
// large as the room the tree has for nodes and the world for islands whenever colliders join, which is when those
// grow.
public sealed partial class PhysicsWorld
{
    /// <summary>Contacts a static body holds at once (the runner and a ragdoll's few parts against one tile).</summary>
    private const int StaticBodyContacts = 4;
    /// <summary>Contacts a moving body holds at once (the runner on a seam between tiles and props, a ragdoll part).</summary>
    private const int MovingBodyContacts = 16;
    /// <summary>Contacts a shard of the world's contact dictionary holds before it grows.</summary>
    private const int ContactsPerShard = 16;
    /// <summary>Spare contacts the world starts with, so the first touches of a run take them rather than make them.</summary>
    private const int SpareContacts = 128;
    /// <summary>Contacts that begin (or end while those are told) in one step before the lists for them grow.</summary>
    private const int ContactsBegunPerStep = 32;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> ConnectionsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPoolOf(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    private static extern ref List<Arbiter> BeginningContactsOf(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "retiredArbiters")]
    private static extern ref List<Arbiter> RetiredContactsOf(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island, bool)> FallingAsleepOf(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islands")]
    private static extern ref PartitionedSet<Island> IslandsOf(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodesOf(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "nodes")]
    private static extern ref DynamicTree.Node[] NodeRoomOf(DynamicTree tree);

    /// <summary>Set when a body or shape joins, so the next flush makes room for the lists that follow their number.</summary>
    private bool _roomOutgrown = true;

    /// <summary>Sizes a body's contact set (and, for a moving body, its list of touching bodies) before it touches anything.</summary>
    private static void PresizeBody(JBody body, bool moving)
    {
        ContactsOf(body).EnsureCapacity(moving ? MovingBodyContacts : StaticBodyContacts);
        if (moving && ConnectionsOf(body).Capacity < MovingBodyContacts) ConnectionsOf(body).Capacity = MovingBodyContacts;
    }

    /// <summary>Sizes the world's contact dictionary shards and fills its pool of spare contacts.</summary>
    private static void PresizeWorld(JWorld world)
    {
        // The dictionary's type is the library's own, out of reach of an accessor; this runs once a world.
        var sharded = typeof(JWorld).GetField("arbiters", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(world)
            ?? throw new MissingFieldException("Jitter2.World", "arbiters");
        var shards = sharded.GetType().GetField("dictionaries", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(sharded) as Dictionary<ArbiterKey, Arbiter>[]
            ?? throw new MissingFieldException(sharded.GetType().FullName, "dictionaries");
        foreach (var shard in shards) shard.EnsureCapacity(ContactsPerShard);
        BeginningContactsOf(world).Capacity = ContactsBegunPerStep;
        RetiredContactsOf(world).Capacity = ContactsBegunPerStep;
        var pool = ArbiterPoolOf(world);
        while (pool.Count < SpareContacts) pool.Push(new Arbiter());
    }

    /// <summary>Room for every node the tree can hold to be free at once, and every island the world can hold to fall asleep in one step.</summary>
    private void KeepRoom()
    {
        _roomOutgrown = false;
        // The library's room, not what is in use: that room only doubles (and allocates as it does), so these grow
        // with it rather than at every few colliders that join after a load.
        var tree = _world.DynamicTree;
        FreeNodesOf(tree).EnsureCapacity(NodeRoomOf(tree).Length);
        FallingAsleepOf(_world).EnsureCapacity(IslandsOf(_world).Capacity);
    }

    /// <summary>
    /// Taking a shape off a body (the library's list) or a trigger out of ours looks it up through the runtime's
    /// default comparer for its type, which is made at its first use: 88 B each at the first pick-up of a run.
    /// </summary>
    private static void MakeComparers()
    {
        _ = EqualityComparer<RigidBodyShape>.Default;
        _ = EqualityComparer<Collider>.Default;
    }
}
