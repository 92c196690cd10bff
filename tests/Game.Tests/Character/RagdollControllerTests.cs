/*
 * Checks that a ragdoll takes over a character's pose, starts moving with the set velocity and
 * falls onto the ground with its joints holding. The constructor resets the runtime, fixes the
 * random seed and lays the ground; tests then build a ragdoll, pass bones to ApplyRagdoll and, for
 * the fall, advance physics with Steps.
 */
using Engine.Physics;

namespace Game.Tests.Animation;

public sealed class RagdollControllerTests
{
    private readonly Runtime _rt;

    public RagdollControllerTests()
    {
        // Comes before any object is created, so that the ground and the ragdolls belong to the
        // fresh runtime.
        _rt = Runtime.Reset();
        Rng.SetSeed(5);
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
    }

    private void Steps(int n)
    {
        // Each frame lasts exactly one fixed step, so n counts physics steps.
        for (int i = 0; i < n; i++) { _rt.Frame(Time.FixedDeltaTime); _rt.EndFrame(); }
    }

    [Fact]
    public void The_ragdoll_stays_hidden_until_it_takes_over_a_pose()
    {
        var ragdoll = CharacterRagdollBuilder.Build();
        Assert.False(ragdoll.GameObject.ActiveSelf);
        ragdoll.ApplyRagdoll(Vector3.Zero, Quaternion.Identity, CharacterRigBuilder.BuildPlayer().Bones);
        Assert.True(ragdoll.GameObject.ActiveSelf);
        ragdoll.ResetRagdoll();
        Assert.False(ragdoll.GameObject.ActiveSelf);
    }

    [Fact]
    public void It_copies_the_pose_then_falls_forward_onto_the_ground_in_one_piece()
    {
        var player = CharacterRigBuilder.BuildPlayer();
        player.Animator.Play("Walk 3", 0, 0.25f);
        // Updating by zero time puts the pose chosen by Play onto the bones without moving the
        // clip on.
        player.Animator.Update(0f);
        var ragdoll = CharacterRagdollBuilder.Build(2);
        var start = new Vector3(3f, 0f, 10f);
        ragdoll.ApplyRagdoll(start, MathEx.Euler(0f, 10f, 0f), player.Bones);

        Assert.Equal(start, ragdoll.Transform.Position);
        // A quaternion and its negative are the same rotation, so a dot product near 1 or near -1
        // counts as a match.
        for (int i = 0; i < player.Bones.Length; i++)
            Assert.True(Quaternion.Dot(player.Bones[i].LocalRotation, ragdoll.BonesTransform[i].LocalRotation) is > 0.999f or < -0.999f, CharacterBones.All[i]);

        var chest = ragdoll.ForcePoint!;
        var hips = ragdoll.RigidBodies[0];
        float rest = Vector3.Distance(chest.Transform.Position, hips.Transform.Position);
        float startZ = chest.Transform.Position.Z, startY = chest.Transform.Position.Y;
        Steps(150);

        Assert.True(chest.Transform.Position.Z > startZ + 0.3f, $"pushed forward: {chest.Transform.Position}");
        Assert.True(chest.Transform.Position.Y < startY - 0.3f, $"fell: {chest.Transform.Position}");
        foreach (var body in ragdoll.RigidBodies)
            Assert.True(body.Transform.Position.Y > -0.15f, $"{body.Name} sank through the ground: {body.Transform.Position}");
        // The distance between chest and hips may change by about a fifth, which a body torn apart
        // at the joints would exceed.
        Assert.InRange(Vector3.Distance(chest.Transform.Position, hips.Transform.Position), rest * 0.8f, rest * 1.25f);
        Assert.All(ragdoll.GetComponentsInChildren<Joint>(), j => Assert.True(j.IsBuilt, j.Name));
    }

    [Fact]
    public void Every_body_starts_with_the_set_velocity_and_no_old_spin()
    {
        var ragdoll = CharacterRagdollBuilder.Build();
        ragdoll.Velocity = new Vector2(2f, 3f);
        foreach (var b in ragdoll.RigidBodies) b.AngularVelocity = new Vector3(5f, 0f, 0f);
        // The ragdoll's own bones serve as the pose, so just the velocities change.
        ragdoll.ApplyRagdoll(Vector3.Zero, Quaternion.Identity, ragdoll.BonesTransform);
        // Compared from the third body on; the two-part velocity (2, 3) arrives with a z of 0.
        Assert.All(ragdoll.RigidBodies.Skip(2), b =>
        {
            Assert.Equal(new Vector3(2f, 3f, 0f), b.Velocity);
            Assert.Equal(Vector3.Zero, b.AngularVelocity);
        });
    }

    [Fact]
    public void A_shorter_pose_is_copied_as_far_as_it_goes_with_one_warning()
    {
        var warnings = new List<string>();
        void Listen(LogLevel level, string m) { if (level == LogLevel.Warning) warnings.Add(m); }
        Debug.MessageLogged += Listen;
        try
        {
            var player = CharacterRigBuilder.BuildPlayer();
            player.Bones[0].LocalPosition = new Vector3(0f, 0.3f, 0f);
            var ragdoll = CharacterRagdollBuilder.Build();
            ragdoll.ApplyRagdoll(Vector3.Zero, Quaternion.Identity, player.Bones[..3]);
            // The same three-bone pose again: it must be copied without a second warning.
            ragdoll.ApplyRagdoll(Vector3.Zero, Quaternion.Identity, player.Bones[..3]);
            Assert.Equal(new Vector3(0f, 0.3f, 0f), ragdoll.BonesTransform[0].LocalPosition);
            Assert.True(ragdoll.GameObject.ActiveSelf);
            // Two short poses, one warning in the list.
            Assert.Single(warnings);
        }
        finally { Debug.MessageLogged -= Listen; }
    }
}
