/*
 * Checks hinge joints, character joints and a ragdoll by stepping a small scene and measuring
 * where the bodies end up. The constructor resets the runtime before each test case. Bob then
 * makes a sphere body, a joint goes on it with an anchor in the bob's own space, and Steps lets
 * gravity act. Results are read as a distance from the pivot, which shows that the joint holds,
 * and as an angle from Droop, which shows where a limit or gravity stops the swing.
 */
using Engine.Physics;
using static Engine.Tests.PhysicsScene;

namespace Engine.Tests;

public sealed class JointTests
{
    public JointTests() => Runtime.Reset();

    /// <summary>
    /// The radius is small on purpose: two bobs one unit apart leave a gap of 0.6, so the joint
    /// sets their distance and not contact between the spheres.
    /// </summary>
    private static Rigidbody Bob(Vector3 at, string name = "bob")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.2f;
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>Degrees below the horizontal of a bob hanging from the origin, given its position.</summary>
    private static float Droop(Vector3 p) => MathF.Atan2(-p.Y, p.X) * 180f / MathF.PI;

    /// <summary>
    /// With limits on, the bob must stop near 30 degrees. With them off the same limit is ignored,
    /// and it swings through to hang straight down at 90.
    /// </summary>
    [Theory]
    // limits on, limit, largest droop allowed on the way down, where it comes to rest
    [InlineData(true, 30f, 45f, 30f)]
    [InlineData(false, 30f, 180f, 90f)]
    public void A_hinge_holds_its_pivot_and_keeps_to_its_limits(bool useLimits, float limit, float maxDroop, float restDroop)
    {
        // A bob two units out along +x, hinged to the world at the origin about z: gravity swings it down.
        var bob = Bob(new Vector3(2, 0, 0));
        // Drag takes energy out of the swing; without it the bob could still be moving when its
        // rest angle is read after the last step.
        bob.Drag = 2f;
        var hinge = bob.GameObject.AddComponent<HingeJoint>();
        // The bob sits at x = 2, so a local anchor of -2 puts the pivot at the world origin, from
        // which Length and Droop measure.
        hinge.Anchor = new Vector3(-2, 0, 0);
        hinge.Axis = Vector3.UnitZ;
        hinge.UseLimits = useLimits;
        hinge.Limits = new JointLimits(-limit, limit);

        float largest = 0f;
        for (int i = 0; i < 300; i++)
        {
            Steps(1);
            var p = bob.Transform.Position;
            largest = MathF.Max(largest, Droop(p));
            Assert.InRange(p.Length(), 1.9f, 2.1f);
            Assert.InRange(MathF.Abs(p.Z), 0f, 0.05f);
        }
        Assert.True(hinge.IsBuilt);
        // Limits are soft: a hard swing runs a little past before it is held.
        Assert.InRange(largest, restDroop - 5f, maxDroop);
        Assert.InRange(Droop(bob.Transform.Position), restDroop - 4f, restDroop + 4f);
        // Only the size of the angle is compared, so the test does not depend on which way round
        // the axis counts as positive.
        Assert.InRange(MathF.Abs(hinge.Angle), restDroop - 4f, restDroop + 4f);
    }

    /// <summary>
    /// A limit of 30 stops the limb at about 30 degrees. A limit of 150 is never reached, because
    /// gravity already settles the limb at about 90.
    /// </summary>
    [Theory]
    [InlineData(30f, 25f, 35f)]
    [InlineData(150f, 80f, 100f)]
    public void A_character_joint_lets_a_limb_swing_only_as_far_as_its_limit(float swing, float minDroop, float maxDroop)
    {
        var torso = Bob(Vector3.Zero, "torso");
        // A kinematic torso does not fall, so the pivot stays at the origin and the limb's
        // position can be measured from there.
        torso.IsKinematic = true;
        var limb = Bob(new Vector3(1, 0, 0), "limb");
        // Drag lets the swing settle where the limit (or gravity) holds it.
        limb.Drag = 4f;
        limb.AngularDrag = 4f;
        var joint = limb.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = torso;
        joint.Anchor = new Vector3(-1, 0, 0);
        joint.Axis = Vector3.UnitX;
        joint.SwingLimit = swing;

        Steps(300);

        var p = limb.Transform.Position;
        Assert.InRange(p.Length(), 0.9f, 1.1f);
        Assert.InRange(Droop(p), minDroop, maxDroop);
    }

    /// <summary>
    /// Both ends of the range are refused, and so is NaN, which is false in every ordered
    /// comparison and would slip through a plain "too small or too large" check.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    [InlineData(float.NaN)]
    public void Swing_limits_outside_the_open_half_turn_are_refused(float swing)
    {
        var joint = Bob(Vector3.Zero).GameObject.AddComponent<CharacterJoint>();
        Assert.Throws<ArgumentOutOfRangeException>(() => joint.SwingLimit = swing);
    }

    [Fact]
    public void A_joint_waits_for_its_bodies_and_lets_go_when_one_leaves()
    {
        var torso = Bob(Vector3.Zero, "torso");
        torso.IsKinematic = true;
        var limbObject = new GameObject("limb");
        limbObject.Transform.Position = new Vector3(1, 0, 0);
        var joint = limbObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = torso;
        joint.Anchor = new Vector3(-1, 0, 0);
        // The joint's own object has no Rigidbody yet, so a step must pass without building it and
        // without failing.
        Steps(1);
        Assert.False(joint.IsBuilt);

        var limb = limbObject.AddComponent<Rigidbody>();
        Steps(50);
        Assert.True(joint.IsBuilt);
        Assert.InRange(limb.Transform.Position.Length(), 0.9f, 1.1f);

        // Destroying one side must release the other: a limb still held would stay one unit from
        // the pivot and could not get below -2.
        EngineObject.Destroy(torso.GameObject);
        Steps(50);
        Assert.False(joint.IsBuilt);
        Assert.True(limb.Transform.Position.Y < -2f, "the limb falls once its torso is gone");
    }

    [Fact]
    public void A_ragdoll_follows_its_bones_until_it_is_simulated()
    {
        var root = new GameObject("rig");
        var ragdoll = root.AddComponent<Ragdoll>();
        var torso = Bob(new Vector3(0, 2, 0), "torso");
        torso.Transform.SetParent(root.Transform);
        var limb = Bob(new Vector3(1, 2, 0), "limb");
        limb.Transform.SetParent(torso.Transform);
        var joint = limb.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = torso;
        joint.Anchor = new Vector3(-1, 0, 0);
        // The ragdoll was added before its bones existed, so this call must also reach bodies
        // parented to the rig afterwards.
        ragdoll.SetSimulated(false);

        Steps(30);
        Assert.Equal(new Vector3(0, 2, 0), torso.Transform.Position);
        // Kinematic bones follow what animates them.
        torso.Transform.Position = new Vector3(0, 3, 0);
        Steps(2);
        Assert.True(Vector3.Distance(new Vector3(0, 3, 0), torso.Position) < 1e-4f);
        // Only the torso was moved. The limb is its child with an offset of (1, 0, 0), so its body
        // must arrive at (1, 3, 0).
        Assert.True(Vector3.Distance(new Vector3(1, 3, 0), limb.Position) < 1e-4f);

        ragdoll.SetSimulated(true);
        Steps(30);
        Assert.True(ragdoll.Simulated);
        Assert.True(torso.Transform.Position.Y < 1.5f, $"torso at {torso.Transform.Position}");
        Assert.InRange(Vector3.Distance(torso.Transform.Position, limb.Transform.Position), 0.9f, 1.1f);

        ragdoll.SetSimulated(false);
        // Switching back must freeze the bones where they fell, with no leftover velocity, instead
        // of returning them to their earlier pose.
        var held = torso.Transform.Position;
        Steps(30);
        Assert.Equal(held, torso.Transform.Position);
        Assert.Equal(Vector3.Zero, torso.Velocity);
    }
}
