/*
 * Checks which contact callbacks colliders receive, when they arrive and what they cost in memory.
 * Scenes are built with the PhysicsScene helpers and advanced with Steps, while ContactLog records
 * the callbacks in order. The first tests cover triggers, layers, and colliders that are moved,
 * destroyed or switched off. The later ones warm up a scene, read the thread's allocation counter
 * around further steps and expect exactly zero bytes; they count contacts in plain integers and
 * also check that the contacts happened.
 */
using Engine.Physics;
using static Engine.Tests.PhysicsScene;

namespace Engine.Tests;

using Physics = Engine.Physics.Physics;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters here because
/// they share the current runtime.
/// </summary>
[Collection("Allocation")]
public sealed class ContactTests
{
    public ContactTests() => Runtime.Reset();

    /// <summary>A kinematic box driven through a static trigger along x, one MovePosition per step.</summary>
    private static (ContactLog gate, ContactLog runner, Rigidbody body) RunThroughGate(int steps = 60, float from = -3f, float speed = 0.1f)
    {
        // The gate is 1 wide and the runner 0.5, so they overlap while the runner's centre is
        // within 0.75 of x 0. The default 60 steps of 0.1 go from -3 to 3 and out again; 30 steps
        // stop at x 0, inside.
        var gate = Box(new Vector3(0, 0, 0), new Vector3(1, 2, 1), trigger: true, name: "gate");
        var gateLog = gate.GameObject.AddComponent<ContactLog>();
        var runner = Box(new Vector3(from, 0, 0), new Vector3(0.5f, 0.5f, 0.5f), name: "runner");
        // The runner needs a body: two colliders without one never report each other.
        var body = runner.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var runnerLog = runner.GameObject.AddComponent<ContactLog>();
        for (int i = 1; i <= steps; i++) { body.MovePosition(new Vector3(from + i * speed, 0, 0)); Steps(1); }
        return (gateLog, runnerLog, body);
    }

    [Fact]
    public void A_body_moving_through_a_trigger_enters_stays_and_exits_once_each_on_both_sides()
    {
        var (gate, runner, _) = RunThroughGate();

        foreach (var (log, other) in new[] { (gate, "runner"), (runner, "gate") })
        {
            Assert.Equal(1, log.Count($"TriggerEnter:{other}"));
            Assert.Equal(1, log.Count($"TriggerExit:{other}"));
            // The overlap is 1.5 units long, about 15 steps at 0.1 each; the wide range allows for
            // how the engine treats its edges.
            Assert.InRange(log.Count($"TriggerStay:{other}"), 5, 20);
            Assert.Equal($"TriggerEnter:{other}", log.Entries[0]);
            Assert.Equal($"TriggerExit:{other}", log.Entries[^1]);
            Assert.Equal(0, log.Count("Collision"));
            Assert.True(log.AllInFixedStep);
        }
    }

    [Fact]
    public void Triggers_do_not_push_a_falling_body()
    {
        var volume = Box(new Vector3(0, 2, 0), new Vector3(4, 1, 4), trigger: true, name: "volume");
        var volumeLog = volume.GameObject.AddComponent<ContactLog>();
        var ball = Ball(new Vector3(0, 4, 0));

        Steps(60);

        // There is no ground, so a ball below 0 has passed the whole volume, which spans y 1.5 to
        // 2.5.
        Assert.True(ball.Transform.Position.Y < 0f, $"ball at {ball.Transform.Position}");
        Assert.Equal(1, volumeLog.Count("TriggerEnter:ball"));
        Assert.Equal(1, volumeLog.Count("TriggerExit:ball"));
        Assert.Equal(0, volumeLog.Count("Collision"));
    }

    [Fact]
    public void Two_static_colliders_never_report_each_other()
    {
        // The two boxes overlap by 0.8, so the empty logs come from both being static and not from
        // distance.
        var a = Box(Vector3.Zero, Vector3.One, trigger: true, name: "a").GameObject.AddComponent<ContactLog>();
        var b = Box(new Vector3(0.2f, 0, 0), Vector3.One, name: "b").GameObject.AddComponent<ContactLog>();
        Steps(5);
        Assert.Empty(a.Entries);
        Assert.Empty(b.Entries);
    }

    [Fact]
    public void A_static_trigger_moved_by_its_transform_finds_a_resting_body()
    {
        Ground();
        var ball = Ball(new Vector3(0, 0.5f, 0));
        var log = ball.GameObject.AddComponent<ContactLog>();
        var pooled = Box(new Vector3(50, 0, 0), new Vector3(2, 2, 2), trigger: true, name: "pooled");
        Steps(80); // long enough for the ball to fall asleep

        // Setting the transform moves the trigger in one jump, and the ball is asleep. The overlap
        // must be found all the same, and its end too when the trigger jumps away.
        pooled.Transform.Position = new Vector3(0, 0.5f, 0);
        Steps(2);
        Assert.Equal(1, log.Count("TriggerEnter:pooled"));

        pooled.Transform.Position = new Vector3(-50, 0, 0);
        Steps(2);
        Assert.Equal(1, log.Count("TriggerExit:pooled"));
    }

    [Fact]
    public void Callbacks_reach_behaviours_on_the_collider_and_on_its_body_object()
    {
        // The body sits on the parent and the only collider on the child, so a single contact has
        // to be delivered to two objects, once each.
        var root = new GameObject("root");
        root.Transform.Position = new Vector3(0, 2, 0);
        var rb = root.AddComponent<Rigidbody>();
        var rootLog = root.AddComponent<ContactLog>();
        var part = new GameObject("part");
        part.Transform.SetParent(root.Transform, false);
        part.AddComponent<SphereCollider>();
        var partLog = part.AddComponent<ContactLog>();
        // A switched-off behaviour still hears of contacts: a contact is often what switches it on.
        rootLog.Enabled = false;
        Ground();

        Steps(60);

        Assert.Same(rb, part.GetComponent<Collider>()!.AttachedRigidbody);
        Assert.Equal(1, rootLog.Count("CollisionEnter:ground"));
        Assert.Equal(1, partLog.Count("CollisionEnter:ground"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ignored_layer_pair_never_touches(bool ignore)
    {
        const int groundLayer = 8, ballLayer = 9;
        Physics.IgnoreLayerCollision(groundLayer, ballLayer, ignore);
        Ground(layer: groundLayer);
        var volume = Box(new Vector3(0, 2, 0), new Vector3(4, 1, 4), trigger: true, layer: groundLayer, name: "volume");
        var volumeLog = volume.GameObject.AddComponent<ContactLog>();
        var ball = Ball(new Vector3(0, 4, 0), layer: ballLayer);
        var log = ball.GameObject.AddComponent<ContactLog>();

        Steps(100);

        // The pair was set as (8, 9) and is read as (9, 8), so the order of the layers must not
        // matter.
        Assert.Equal(ignore, Physics.GetIgnoreLayerCollision(ballLayer, groundLayer));
        if (ignore)
        {
            // With the pair ignored the ball drops through the volume and the ground alike, and
            // neither log has an entry.
            Assert.True(ball.Transform.Position.Y < -2f);
            Assert.Empty(log.Entries);
            Assert.Empty(volumeLog.Entries);
        }
        else
        {
            // The ball has a radius of 0.5, so it rests with its centre about that far above the
            // ground's top at 0.
            Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
            Assert.Equal(1, log.Count("CollisionEnter:ground"));
            Assert.Equal(1, volumeLog.Count("TriggerEnter:ball"));
        }
    }

    [Fact]
    public void Ignoring_a_layer_pair_during_a_contact_ends_it()
    {
        Ground(layer: 3);
        var ball = Ball(new Vector3(0, 0.5f, 0), layer: 4);
        var log = ball.GameObject.AddComponent<ContactLog>();
        // The contact has to exist first: the ball starts out touching the ground, and these steps
        // let the enter be reported.
        Steps(10);
        Physics.IgnoreLayerCollision(3, 4);
        Steps(30);
        // Although the pair is now filtered out, the running contact still gets its exit.
        Assert.Equal(1, log.Count("CollisionExit:ground"));
        Assert.True(ball.Transform.Position.Y < 0f);
    }

    /// <summary>
    /// One case is just below the range and in the first argument, the other just above it and in
    /// the second, so both arguments are covered.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void Layers_outside_0_to_31_are_refused(int a, int b)
        => Assert.Throws<ArgumentOutOfRangeException>(() => Physics.IgnoreLayerCollision(a, b));

    [Fact]
    public void A_destroyed_collider_leaves_the_world_and_hears_nothing_more()
    {
        var ground = Ground();
        var groundLog = ground.GameObject.AddComponent<ContactLog>();
        var ball = Ball(new Vector3(0, 1, 0));
        var ballLog = ball.GameObject.AddComponent<ContactLog>();
        Steps(40);
        Assert.Equal(1, groundLog.Count("CollisionEnter:ball"));

        // Destroy is deferred, so one step passes before the entries are counted; what arrives
        // after that baseline would be a callback from a collider that is gone.
        EngineObject.Destroy(ground.GameObject);
        Steps(1);
        int heard = groundLog.Entries.Count;
        int ballHeard = ballLog.Entries.Count;
        Steps(40);

        Assert.Equal(heard, groundLog.Entries.Count);
        // The ball gets no farewell from a collider that is gone, and falls.
        Assert.Equal(ballHeard, ballLog.Entries.Count);
        Assert.True(ball.Transform.Position.Y < 0f);
        // The ray runs 0.2 below the old surface, through space the ground had filled, so a hit
        // would mean its shape is still found by queries.
        Assert.False(Physics.Raycast(new Vector3(0, -0.2f, 5), -Vector3.UnitZ, 10f));
    }

    [Fact]
    public void A_collider_switched_off_inside_a_callback_gets_no_callback_for_the_rest_of_the_step()
    {
        Ground();
        var pickup = Box(new Vector3(0, 0.5f, 0), Vector3.One, trigger: true, name: "pickup");
        var pickupLog = pickup.GameObject.AddComponent<ContactLog>();
        var ball = Ball(new Vector3(0, 3, 0));
        var ballLog = ball.GameObject.AddComponent<ContactLog>();
        // The ball's side hears the enter first only if it is the first of the pair; either way the pickup vanishes on it.
        ballLog.OnEnterTrigger = other => other.GameObject.SetActive(false);
        pickupLog.OnEnterTrigger = _ => pickup.GameObject.SetActive(false);

        Steps(60);

        // The sum over both sides is 1, not 2: whichever handler runs first switches the pickup
        // off, and the other side must then not even hear the enter.
        int enters = ballLog.Count("TriggerEnter:pickup") + pickupLog.Count("TriggerEnter:ball");
        Assert.Equal(1, enters);
        Assert.Equal(0, ballLog.Count("TriggerStay") + ballLog.Count("TriggerExit"));
        Assert.Equal(0, pickupLog.Count("TriggerStay") + pickupLog.Count("TriggerExit"));
    }

    [Fact]
    public void A_collider_enabled_again_starts_its_contacts_over()
    {
        var (gate, _, body) = RunThroughGate(steps: 30); // ends inside the gate
        Assert.Equal(1, gate.Count("TriggerEnter:runner"));
        var gateCollider = gate.GetComponent<Collider>()!;

        // Switching the collider off ends the contact without an exit. Switching it on again while
        // the runner still stands at x 0 counts as a new contact, which brings the enters to 2.
        gateCollider.Enabled = false;
        Steps(3);
        gateCollider.Enabled = true;
        Steps(3);

        Assert.Equal(2, gate.Count("TriggerEnter:runner"));
        Assert.Equal(0, gate.Count("TriggerExit:runner"));
        Assert.True(body.IsKinematic);
    }

    /// <summary>
    /// Counts in an integer, so the callback adds no allocation of its own to the measured steps.
    /// </summary>
    private sealed class RestCounter : MonoBehaviour
    {
        public int Stays;
        protected internal override void OnCollisionStay(Collision collision) => Stays++;
    }

    [Fact]
    public void Steps_allocate_nothing_after_warm_up_with_fifty_resting_bodies()
    {
        Ground(size: 40f);
        var counters = new List<RestCounter>();
        for (int i = 0; i < 50; i++)
        {
            // Lays the balls out in 5 rows of 10, 1.5 apart so that balls of radius 0.5 do not
            // touch. Ball 23, for example, is column 3 of row 2 and lands at x -2.5, z -1.
            var ball = Ball(new Vector3(i % 10 * 1.5f - 7f, 0.6f, i / 10 * 1.5f - 4f));
            counters.Add(ball.GameObject.AddComponent<RestCounter>());
        }
        Box(new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3), trigger: true, name: "zone");
        // Keep one ball awake and moving so the solver, triggers, queries and write-back all run while measuring.
        var awake = counters[0].GetComponent<Rigidbody>()!;
        void Tick(int i)
        {
            // Impulses alternate in direction and cancel out in pairs, so the ball stays awake
            // without being driven out of its place.
            awake.AddForce(new Vector3(i % 2 == 0 ? 1f : -1f, 0, 0), ForceMode.Impulse);
            Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10f);
            Steps(1);
        }
        // The warm-up has an even number of ticks, so the measured loop, which counts from 0
        // again, carries on with the alternation.
        for (int i = 0; i < 300; i++) Tick(i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Tick(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Proves that the balls were resting and reporting contacts; without callbacks the zero
        // above would say little.
        Assert.All(counters, c => Assert.True(c.Stays > 100));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Colliders_switched_on_in_a_frame_that_runs_no_step_are_attached_by_its_end(bool trigger)
    {
        Ground();
        // Gets the world running first, so that what the parts add is the only new thing in the
        // short frame.
        Steps(5);
        var parts = new List<BoxCollider>();
        for (int i = 0; i < 7; i++) parts.Add(Box(new Vector3(i * 2f - 6f, 3f, 0f), Vector3.One, trigger, name: "part"));
        // A frame shorter than a fixed step, as a load's last frame may be: the parts' bodies and shapes are made
        // in it, not in the next frame's step.
        Runtime.Current.Frame(Time.FixedDeltaTime * 0.25f);
        // A quarter of a fixed step runs no physics, so the attaching has to be done by the time
        // this returns. Work left for later would show up as allocation in the three steps
        // measured below.
        Runtime.Current.EndFrame();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Steps(3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The ray drops onto the first part at x -6. Collide makes it see triggers, which the
        // trigger case needs.
        Assert.True(Physics.Raycast(new Vector3(-6f, 10f, 0f), -Vector3.UnitY, out var hit, 20f, queryTriggerInteraction: QueryTriggerInteraction.Collide));
        Assert.Same(parts[0], hit.Collider);
    }

    /// <summary>
    /// Switches each pickup off from inside its own enter callback, so colliders leave the world
    /// while contacts are being delivered.
    /// </summary>
    private sealed class Collector : MonoBehaviour
    {
        public int Taken;
        protected internal override void OnTriggerEnter(Collider other) { other.GameObject.SetActive(false); Taken++; }
    }

    [Fact]
    public void Pickups_taken_out_of_the_world_one_by_one_allocate_nothing()
    {
        // Each pickup that leaves frees its tree nodes and its body for reuse: the lists of spares must already have room.
        const int pickups = 200;
        for (int i = 0; i < pickups; i++) Box(new Vector3(2f + i * 0.5f, 0, 0), new Vector3(0.3f, 0.3f, 0.3f), trigger: true, name: "pickup");
        var runner = Box(Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), name: "runner");
        var body = runner.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var collector = runner.GameObject.AddComponent<Collector>();
        // The runner waits at x 0, clear of the first pickup at 2, so the warm-up takes nothing
        // and the very first removal falls into the measured part.
        Steps(60);
        Assert.Equal(0, collector.Taken);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The pickups stand from x 2 to 101.5, and 1100 steps of 0.1 carry the runner to 110, past
        // the last one.
        for (int i = 1; i <= 1100; i++) { body.MovePosition(new Vector3(i * 0.1f, 0, 0)); Steps(1); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(pickups, collector.Taken);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_level_of_statics_falling_asleep_together_allocates_nothing()
    {
        // The process's first bodies to fall asleep make the runtime's one-off helpers for it (a game does so in its
        // first level); a shared test process may not have done that yet.
        FallAsleep(posts: 3);
        // Throws the small rehearsal level away, so that the 300 posts start in a new world.
        Runtime.Reset();

        long allocated = FallAsleep(posts: 300);

        Assert.Equal(0, allocated);
    }

    /// <summary>Every body starts awake on its own island; a second later all of them go to sleep in one step. Returns the bytes that cost.</summary>
    private static long FallAsleep(int posts)
    {
        // Posts of width 1 stand 2 apart and so never touch, which keeps each one on its own.
        for (int i = 0; i < posts; i++) Box(new Vector3(i * 2f, 0, 0), Vector3.One, name: "post");
        var ball = Ball(new Vector3(0, 3, 0));
        Steps(5);
        // The ball is the witness: awake here and asleep at the end, so its falling asleep lies
        // inside the measured steps.
        Assert.False(ball.IsSleeping);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Steps(150);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(ball.IsSleeping);
        return allocated;
    }

    [Fact]
    public void A_body_rolling_onto_tiles_it_never_touched_allocates_nothing_from_its_first_contact()
    {
        // Every tile is a body the library has never seen in a contact: its first touch is where bookkeeping grows.
        for (int i = 0; i < 120; i++) Box(new Vector3(i, -0.5f, 0), new Vector3(0.9f, 1f, 2f), name: "tile");
        // The tiles' tops are at 0, so the ball starts at rest height on the first one. They are
        // 0.9 wide and 1 apart, which leaves a small gap before each new tile.
        var ball = Ball(new Vector3(0, 0.5f, 0));
        var counter = ball.GameObject.AddComponent<RestCounter>();
        // The world's first second: registration, start-up and the library's own one-off set-up (a few KB at about one second).
        Steps(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1500; i++)
        {
            // Sets the speed along x anew each step so the ball does not slow down, and keeps its
            // own y so gravity and small bumps still act. At 2 units/s, 1500 steps of 0.02 s cover
            // about 60 units, within the 120 tiles.
            ball.Velocity = new Vector3(2f, ball.Velocity.Y, 0);
            Steps(1);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(ball.Transform.Position.X > 50f, $"ball at {ball.Transform.Position}");
        // The ball must have been in contact for most of the way; one that flew or fell past the
        // tiles would make the zero meaningless.
        Assert.True(counter.Stays > 1000);
        Assert.Equal(0, allocated);
    }
}
