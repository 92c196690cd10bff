using Engine.Physics;
using Qorvan.Runner;

/// <summary>
/// Builds the character's ragdoll: the same rig and costumes with a body on each main bone (hips, chest, head,
/// upper and lower arms and legs), each tied to its parent's body by a ball-and-socket joint with limits. Its
/// parts do not collide with one another. Hidden until it takes over a pose.
/// </summary>
public static class CharacterRagdollBuilder
{
    /// <summary>The physics layer of ragdoll parts.</summary>
    public const int Layer = 9;

    private readonly record struct Part(string Bone, string? Parent, float Mass, float Radius, float Height, Vector3 Center, float Swing, float Twist, bool Upward);

    private static readonly Part[] Parts =
    [
        new(CharacterBones.Hips, null, 3f, 0.17f, 0.42f, new Vector3(0f, 0.02f, 0f), 0f, 0f, true),
        new(CharacterBones.Chest, CharacterBones.Hips, 3f, 0.2f, 0.5f, new Vector3(0f, 0.03f, 0f), 30f, 20f, true),
        new(CharacterBones.Head, CharacterBones.Chest, 1.5f, 0.29f, 0f, new Vector3(0f, 0.26f, 0.01f), 40f, 40f, true),
        new(CharacterBones.UpperArmL, CharacterBones.Chest, 0.6f, 0.08f, 0.3f, new Vector3(0f, -0.11f, 0f), 85f, 45f, false),
        new(CharacterBones.LowerArmL, CharacterBones.UpperArmL, 0.5f, 0.07f, 0.36f, new Vector3(0f, -0.15f, 0f), 70f, 20f, false),
        new(CharacterBones.UpperArmR, CharacterBones.Chest, 0.6f, 0.08f, 0.3f, new Vector3(0f, -0.11f, 0f), 85f, 45f, false),
        new(CharacterBones.LowerArmR, CharacterBones.UpperArmR, 0.5f, 0.07f, 0.36f, new Vector3(0f, -0.15f, 0f), 70f, 20f, false),
        new(CharacterBones.UpperLegL, CharacterBones.Hips, 1.2f, 0.09f, 0.32f, new Vector3(0f, -0.12f, 0f), 60f, 20f, false),
        new(CharacterBones.LowerLegL, CharacterBones.UpperLegL, 0.8f, 0.08f, 0.4f, new Vector3(0f, -0.15f, 0.02f), 60f, 10f, false),
        new(CharacterBones.UpperLegR, CharacterBones.Hips, 1.2f, 0.09f, 0.32f, new Vector3(0f, -0.12f, 0f), 60f, 20f, false),
        new(CharacterBones.LowerLegR, CharacterBones.UpperLegR, 0.8f, 0.08f, 0.4f, new Vector3(0f, -0.15f, 0.02f), 60f, 10f, false),
    ];

    /// <summary>The ragdoll in the player's look, wearing costume <paramref name="costume"/> (state id − 1).</summary>
    public static RagdollController Build(int costume = 0, string name = "Ragdoll")
    {
        var rig = CharacterRigBuilder.Build(name, CharacterLook.Player, null);
        foreach (var c in CharacterCostumes.All) rig.Costume.AddCostume(c);
        rig.Costume.ShowCostume(costume);
        Physics.IgnoreLayerCollision(Layer, Layer);

        var bodies = new Rigidbody[Parts.Length];
        for (int i = 0; i < Parts.Length; i++)
        {
            var p = Parts[i];
            var bone = rig.Bone(p.Bone)!;
            bone.GameObject.Layer = Layer;
            if (p.Height <= 0f)
            {
                var sphere = bone.GameObject.AddComponent<SphereCollider>();
                sphere.Radius = p.Radius;
                sphere.Center = p.Center;
            }
            else
            {
                var capsule = bone.GameObject.AddComponent<CapsuleCollider>();
                capsule.Radius = p.Radius;
                capsule.Height = p.Height;
                capsule.Center = p.Center;
                // The hips lie across the body; every other part runs along its bone.
                capsule.Direction = p.Bone == CharacterBones.Hips ? 0 : 1;
            }
            var body = bone.GameObject.AddComponent<Rigidbody>();
            body.Mass = p.Mass;
            body.Drag = 0.1f;
            body.AngularDrag = 1.5f;
            bodies[i] = body;
            if (p.Parent == null) continue;
            var joint = bone.GameObject.AddComponent<CharacterJoint>();
            joint.ConnectedBody = bodies[Array.FindIndex(Parts, q => q.Bone == p.Parent)];
            joint.Anchor = Vector3.Zero;
            joint.Axis = p.Upward ? Vector3.UnitY : -Vector3.UnitY;
            joint.SwingLimit = p.Swing;
            joint.LowTwistLimit = -p.Twist;
            joint.HighTwistLimit = p.Twist;
        }

        var ragdoll = rig.GameObject.AddComponent<RagdollController>();
        ragdoll.Root = rig.Transform;
        ragdoll.ForcePoint = bodies[1];
        ragdoll.RigidBodies = bodies;
        ragdoll.BonesTransform = rig.Bones;
        ragdoll.SetState(false);
        return ragdoll;
    }
}
