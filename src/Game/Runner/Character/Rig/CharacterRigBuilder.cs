/*
 * Assembles a character as a tree of game objects in one pass and returns it as a CharacterRig.
 * BuildPlayer and BuildNpc both go through Build, then dress the result; the ragdoll builder calls
 * Build directly. Build works in a fixed order: bones first, then the skinned body, then the
 * costume slots, because the later steps look bones up by path on the rig. Meshes come from the
 * Shapes cache, and one material per world is shared by body and costumes, so colour differences
 * have to come from each part's tint.
 */
using Engine.Animation;
using Engine.Rendering;
using static Shapes;

/// <summary>
/// Builds the stylised humanoid: a bone hierarchy (hips, spine, chest, neck, head, arms, legs) with rounded
/// low-poly parts on each bone, a big head (about a third of the height), a face, costume slots, and an animator.
/// The body is one skinned mesh; each costume another.
/// </summary>
public static class CharacterRigBuilder
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        /// <summary>
        /// Null until Material is first read in this world.
        /// </summary>
        public Material? _material;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    /// <summary>
    /// Named like a field but forwards to the current world's PerWorld, so the ??= in Material
    /// creates one material per world; a plain static field would carry one world's material into
    /// the next.
    /// </summary>
    private static Material? _material { get => Local.Value._material; set => Local.Value._material = value; }

    /// <summary>The lit material every character draws with; colours live in the vertices.</summary>
    public static Material Material => _material ??= new Material("Lit") { Name = "Character" };

    /// <summary>The player character: the player look, its state machine and the six state costumes (costume 0 shown).</summary>
    public static CharacterRig BuildPlayer(string name = "Character")
    {
        var rig = Build(name, CharacterLook.Player, CharacterAnimatorControllers.Player);
        rig.GameObject.AddComponent<Qorvan.Runner.CharacterEventHandler>();
        // The ragdoll builder adds the same list in the same order, so a costume index means the
        // same outfit on the player and on its ragdoll.
        foreach (var costume in CharacterCostumes.All) rig.Costume.AddCostume(costume);
        rig.Costume.ShowCostume(0);
        return rig;
    }

    /// <summary>A crowd or stage character with one of the crowd looks and costumes.</summary>
    public static CharacterRig BuildNpc(int variant, string name = "Npc")
    {
        var looks = CharacterLook.Npcs;
        // Wraps any variant into the array, negatives included: with 4 looks, 5 gives 1, and -1
        // gives -1 % 4 = -1, then (-1 + 4) % 4 = 3. A single % would leave -1 and fail as an
        // index.
        var rig = Build(name, looks[((variant % looks.Length) + looks.Length) % looks.Length], CharacterAnimatorControllers.Npc);
        var outfits = CharacterCostumes.Crowd;
        // Wrapped by its own count, so look and outfit cycle separately when their counts differ.
        rig.Costume.SetCostume(outfits[((variant % outfits.Count) + outfits.Count) % outfits.Count]);
        return rig;
    }

    /// <summary>
    /// Returns a rig with empty costume slots, which callers fill afterwards. The controller may be
    /// null, as for the ragdoll, whose bones are moved by physics bodies.
    /// </summary>
    public static CharacterRig Build(string name, CharacterLook look, AnimatorController? controller)
    {
        var root = new GameObject(name);
        var rig = root.AddComponent<CharacterRig>();

        var bones = new Transform[CharacterBones.All.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            var path = CharacterBones.All[i];
            var go = new GameObject(CharacterBones.NameOf(path));
            int slash = path.LastIndexOf('/');
            // A path without a slash hangs from the root; otherwise the text before the last slash
            // names the parent. That parent must come earlier in CharacterBones.All, since only
            // bones already added can be found.
            var parent = slash < 0 ? root.Transform : rig.Bone(path[..slash])!;
            go.Transform.SetParent(parent, false);
            // A path that RestPosition does not list gets zero and sits on its parent's origin, so
            // a new bone needs an entry there too.
            go.Transform.LocalPosition = RestPosition(path);
            bones[i] = go.Transform;
            rig.AddBone(path, go.Transform);
        }
        // Index i here matches CharacterBones.All[i]; keep the two in step.
        rig.Bones = bones;

        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, false);
        rig.Body = body.AddComponent<BoneSkin>();
        rig.Body.Build(BodyParts(rig, look), name + " Body");
        // No MeshRenderer is added here, so this relies on BoneSkin having put one on the object.
        body.GetComponent<MeshRenderer>()!.SharedMaterial = Material;

        var costume = root.AddComponent<CharacterCostume>();
        costume.Material = Material;
        // Same centre as the head ball in BodyParts, so head pieces are authored around the middle
        // of the skull: a spike of length 0.2 is placed 0.25 + 0.09 = 0.34 out, beyond the 0.3
        // radius. Move both together.
        Slot(costume, rig, CharacterCostume.HeadSlot, CharacterBones.Head, new Vector3(0f, 0.26f, 0.01f));
        Slot(costume, rig, CharacterCostume.FaceSlot, CharacterBones.Head, new Vector3(0f, 0.27f, 0.3f));
        // The chest is 0.165 deep either way from its centre, so slots at 0.17 in front and behind
        // lie just outside it.
        Slot(costume, rig, CharacterCostume.BackSlot, CharacterBones.Chest, new Vector3(0f, 0.03f, -0.17f));
        Slot(costume, rig, CharacterCostume.ChestSlot, CharacterBones.Chest, new Vector3(0f, 0.03f, 0.17f));
        Slot(costume, rig, CharacterCostume.HandSlotL, CharacterBones.HandL, new Vector3(0f, -0.06f, 0.02f));
        Slot(costume, rig, CharacterCostume.HandSlotR, CharacterBones.HandR, new Vector3(0f, -0.06f, 0.02f));
        rig.Costume = costume;

        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        rig.Animator = animator;
        return rig;
    }

    /// <summary>
    /// The position is in the bone's space, so the slot follows the bone as it animates.
    /// </summary>
    private static void Slot(CharacterCostume costume, CharacterRig rig, string name, string bone, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(rig.Bone(bone)!, false);
        go.Transform.LocalPosition = position;
        costume.RegisterSlot(name, go.Transform);
    }

    /// <summary>Where each bone sits on its parent with every joint straight: the character faces +z, left is -x.</summary>
    public static Vector3 RestPosition(string path) => path switch
    {
        CharacterBones.Hips => new Vector3(0f, CharacterBones.HipsHeight, 0f),
        CharacterBones.Spine => new Vector3(0f, 0.08f, 0f),
        CharacterBones.Chest => new Vector3(0f, 0.2f, 0f),
        CharacterBones.Neck => new Vector3(0f, 0.2f, 0f),
        CharacterBones.Head => new Vector3(0f, 0.06f, 0f),
        CharacterBones.UpperArmL => new Vector3(-0.25f, 0.12f, 0f),
        CharacterBones.UpperArmR => new Vector3(0.25f, 0.12f, 0f),
        CharacterBones.LowerArmL or CharacterBones.LowerArmR => new Vector3(0f, -0.24f, 0f),
        CharacterBones.HandL or CharacterBones.HandR => new Vector3(0f, -0.22f, 0f),
        CharacterBones.UpperLegL => new Vector3(-0.11f, -0.05f, 0f),
        CharacterBones.UpperLegR => new Vector3(0.11f, -0.05f, 0f),
        CharacterBones.LowerLegL or CharacterBones.LowerLegR => new Vector3(0f, -0.25f, 0f),
        CharacterBones.FootL or CharacterBones.FootR => new Vector3(0f, -0.25f, 0f),
        _ => Vector3.Zero,
    };

    private static List<BoneSkinPart> BodyParts(CharacterRig rig, CharacterLook look)
    {
        // The calls below add 33 parts, so the list does not need to grow.
        var parts = new List<BoneSkinPart>(40);
        // Place scales, then rotates, then moves, so the offset is in bone units and unaffected by
        // the scale.
        void Add(string bone, Mesh mesh, Vector3 at, Vector3 scale, Color color, Vector3 euler = default) =>
            parts.Add(new BoneSkinPart(rig.Bone(bone)!, mesh, Place(at, scale, euler), color));

        var dark = Color.Hex("#2B2235");
        Add(CharacterBones.Hips, Ball, new Vector3(0f, -0.01f, 0f), new Vector3(0.2f, 0.13f, 0.15f), look.Pants);
        Add(CharacterBones.Spine, Ball, new Vector3(0f, 0.06f, 0f), new Vector3(0.19f, 0.15f, 0.15f), look.Shirt);
        Add(CharacterBones.Chest, Pill(2f), new Vector3(0f, 0.03f, 0f), new Vector3(0.21f, 0.2f, 0.165f), look.Shirt);
        Add(CharacterBones.Neck, Drum, new Vector3(0f, 0.02f, 0f), new Vector3(0.07f, 0.12f, 0.07f), look.Skin);

        // The head: a third of the height, with a simple friendly face.
        Add(CharacterBones.Head, Ball, new Vector3(0f, 0.26f, 0.01f), new Vector3(0.3f, 0.29f, 0.29f), look.Skin);
        Add(CharacterBones.Head, Bead, new Vector3(-0.29f, 0.24f, 0f), new Vector3(0.05f, 0.07f, 0.04f), look.Skin);
        Add(CharacterBones.Head, Bead, new Vector3(0.29f, 0.24f, 0f), new Vector3(0.05f, 0.07f, 0.04f), look.Skin);
        foreach (float side in new[] { -1f, 1f })
        {
            Add(CharacterBones.Head, Bead, new Vector3(0.1f * side, 0.27f, 0.27f), new Vector3(0.042f, 0.058f, 0.025f), dark);
            // Reaches z 0.29 + 0.008 = 0.298, just past the eye's 0.27 + 0.025 = 0.295; set
            // further back, it would sink into the dark eye.
            Add(CharacterBones.Head, Bead, new Vector3(0.088f * side, 0.292f, 0.29f), new Vector3(0.014f, 0.014f, 0.008f), Color.White);
            Add(CharacterBones.Head, Bead, new Vector3(0.18f * side, 0.19f, 0.23f), new Vector3(0.05f, 0.028f, 0.02f), Color.Hex("#FF8FA8"));
        }
        Add(CharacterBones.Head, Bead, new Vector3(0f, 0.205f, 0.295f), new Vector3(0.03f, 0.025f, 0.02f), Shade(look.Skin, 0.9f));
        Add(CharacterBones.Head, Bead, new Vector3(0f, 0.14f, 0.265f), new Vector3(0.05f, 0.018f, 0.02f), Color.Hex("#B8405E"));

        foreach (var (upper, lower, hand) in new[] { (CharacterBones.UpperArmL, CharacterBones.LowerArmL, CharacterBones.HandL), (CharacterBones.UpperArmR, CharacterBones.LowerArmR, CharacterBones.HandR) })
        {
            Add(upper, Bead, new Vector3(0f, -0.01f, 0f), new Vector3(0.09f, 0.09f, 0.09f), look.Shirt);
            // Scaled evenly to keep the ends round. The length is 3.6 × 0.068, about 0.245, which
            // covers the 0.24 from shoulder to elbow.
            Add(upper, Pill(3.6f), new Vector3(0f, -0.11f, 0f), new Vector3(0.068f, 0.068f, 0.068f), look.Skin);
            Add(upper, Drum, new Vector3(0f, -0.05f, 0f), new Vector3(0.082f, 0.12f, 0.082f), look.Shirt);
            Add(lower, Pill(4f), new Vector3(0f, -0.1f, 0f), new Vector3(0.06f, 0.06f, 0.06f), look.Skin);
            Add(hand, Bead, new Vector3(0f, -0.05f, 0.01f), new Vector3(0.075f, 0.08f, 0.07f), look.Skin);
        }
        foreach (var (upper, lower, foot) in new[] { (CharacterBones.UpperLegL, CharacterBones.LowerLegL, CharacterBones.FootL), (CharacterBones.UpperLegR, CharacterBones.LowerLegR, CharacterBones.FootR) })
        {
            Add(upper, Pill(3.4f), new Vector3(0f, -0.12f, 0f), new Vector3(0.088f, 0.088f, 0.088f), look.Pants);
            Add(lower, Pill(3.6f), new Vector3(0f, -0.12f, 0f), new Vector3(0.078f, 0.078f, 0.078f), look.Pants);
            Add(foot, Ball, new Vector3(0f, -0.02f, 0.05f), new Vector3(0.095f, 0.075f, 0.155f), look.Shoes);
            // The cube has side 1, so its scale is a full size (0.26 long), while a ball's scale
            // is a radius: the shoe above is 0.31 long.
            Add(foot, Cube, new Vector3(0f, -0.075f, 0.06f), new Vector3(0.16f, 0.03f, 0.26f), Color.Hex("#8A8398"));
        }
        return parts;
    }

    /// <summary>
    /// Scales the colour channels and keeps alpha. Nothing is clamped, so a factor above 1 can push
    /// a channel past 1.
    /// </summary>
    internal static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
