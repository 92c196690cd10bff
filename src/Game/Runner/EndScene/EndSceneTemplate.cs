/*
 * Assembles the whole end-scene stage as a hierarchy of objects and offers it to the resource
 * system as a template under Path. Build creates the static meshes first, then the moving parts,
 * and stores each part in the VantroRunAnimatedEndScene on the root. Last come the director and
 * its timeline, whose tracks find their objects by the names in EndSceneSequence, so the parts
 * must exist before they are bound. Nearly all positions come from EndSceneLayout, which keeps
 * meshes, characters and choreography in the same space. Materials and the confetti sprite are
 * made on first use and kept per runtime.
 */
using Engine.Audio;
using Engine.Cameras;
using Engine.Particles;
using Engine.Rendering;
using Engine.Timeline;
using Engine.UI;
using Qorvan.Runner;
using Qorvan.Runner.VantroRun;
using QorvanKit.Configurations;
using L = EndSceneLayout;
using P = RunnerPalette;

/// <summary>
/// The end-scene stage set as an editor would have built it: the walk-in with its gate, the crowd pit of
/// sprite fans with two lifters in front, a raised stage with steps, speakers, a lit truss and a big backdrop,
/// the multiplier bar, the confetti, the crowd's sound and the sequence with its bindings.
/// </summary>
public static class EndSceneTemplate
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public Material? _setMaterial;
        public Material? _glowMaterial;
        public Sprite? _confettiSprite;
    }

    /// <summary>
    /// The three properties below read and write through this holder, so their ??= fills the
    /// current world's slot and not one static shared by all worlds.
    /// </summary>
    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    public const string Path = "Prefabs/EndScene/Stage";

    private static Material? _setMaterial { get => Local.Value._setMaterial; set => Local.Value._setMaterial = value; }
    private static Material? _glowMaterial { get => Local.Value._glowMaterial; set => Local.Value._glowMaterial = value; }
    private static Sprite? _confettiSprite { get => Local.Value._confettiSprite; set => Local.Value._confettiSprite = value; }

    /// <summary>
    /// One material serves the set, the gate's frame and both doors, so changing a property on it
    /// changes them all.
    /// </summary>
    public static Material SetMaterial => _setMaterial ??= new Material("Lit") { Name = "Stage" };
    public static Material GlowMaterial => _glowMaterial ??= new Material("Unlit") { Name = "StageGlow" };

    /// <summary>
    /// Hands over the method itself, not a finished object: nothing is built at registration.
    /// </summary>
    public static void Register() => Resources.RegisterTemplate(Path, Build);

    public static GameObject Build()
    {
        var root = new GameObject("EndScene Stage");
        var scene = root.AddComponent<VantroRunAnimatedEndScene>();
        root.AddComponent<SignalReceiver>();

        // The key names the mesh in the cache, so a new shape needs a key of its own.
        Render(Child(root, "Set"), MeshCache.Get("EndScene/Set", BuildSet), SetMaterial).CastShadows = true;
        var glow = Render(Child(root, "Glow"), MeshCache.Get("EndScene/Glow", BuildGlow), GlowMaterial);
        glow.CastShadows = false;
        AddLights(root);

        scene.Gate = BuildGate(root);
        scene.Crowd = BuildCrowd(root);
        var npcs = BuildNpcs(root);
        scene.Multiplier = BuildMultiplier(root);
        scene.Confetti = BuildConfetti(root);
        scene.Audio = BuildAudio(root);

        // Every state's path has its first key at this same constant, and the controller reports
        // this point as the character's starting position. Moving one without the other would make
        // the character jump as the sequence begins.
        scene.StartPoint = Child(root, "Start Point", EndSceneSequence.StartPoint).Transform;
        var failPoint = Child(root, "Fail Camera Point", L.FailCameraPoint).Transform;
        scene.FailCameraPoint = failPoint;
        var track = Child(root, "Crowd Surfing Track").AddComponent<DollyTrack>();
        // The track starts behind the start point, so the camera picks the character up from beside it, not from ahead.
        track.SetWaypoints([new(0f, 0f, -2f), new(0f, 0f, 8f), new(0f, 0f, 18f), new(0f, 0f, 27f), new(0f, 0.8f, 34f), new(0f, 1.2f, 40f)]);
        scene.CrowdSurfingDollyTrack = track;

        var director = root.AddComponent<PlayableDirector>();
        // The threshold is baked into the timeline here: states below it get the fail group, the
        // others a success group. With the fallback of 2, state 1 fails and states 2 to 6 succeed.
        // A later change of the configuration does not reach a timeline already built.
        director.PlayableAsset = EndSceneSequence.Build(Configs.VantroRunGameConfigs?.MinPlayerStateRequiredToCompleteLevel ?? 2);
        director.ExtrapolationMode = DirectorWrapMode.Hold;
        // Each name must equal the Binding of the tracks meant for that object. The character's
        // own movement and animation tracks get no binding here, since the character is not part
        // of the set.
        foreach (var (name, go) in npcs) director.SetGenericBinding(name, go);
        director.SetGenericBinding(EndSceneSequence.Multiplier, scene.Multiplier.GameObject);
        director.SetGenericBinding(EndSceneSequence.Audio, scene.Audio.GameObject);
        var timeline = root.AddComponent<TimelineController>();
        timeline.Director = director;
        scene.Timeline = timeline;
        return root;
    }

    // ---------------- the set ----------------

    private static Mesh BuildSet()
    {
        // Boxes are given by size and centre. The set is baked into a single mesh in the root's
        // space, so nothing in it can move on its own; parts that move, such as the doors, are
        // separate objects.
        var m = new LowPolyModel();
        var plaza = Color.Hex("#F3ECFF");
        var pit = Color.Hex("#6C4BFF");
        var stage = Color.Hex("#4A3A9C");
        var trim = P.Gold;

        // The walk-in from the road, the pit and the stage floor.
        m.Box(new(2 * L.PlazaHalfWidth, 0.6f, L.CrowdStartZ + 1f), new(0f, -0.3f, (L.CrowdStartZ - 1f) * 0.5f), plaza);
        // The pit runs from z 9.5 to 32.1 and so overlaps both the plaza, which ends at 9.6, and
        // the stage front at 32, leaving no seam. Its top lies at -0.02, just under the plaza's
        // top at 0, so the two surfaces do not flicker where they overlap.
        m.Box(new(2 * L.PlazaHalfWidth, 0.6f, L.StageFrontZ - L.CrowdStartZ + 0.2f), new(0f, -0.32f, (L.CrowdStartZ + L.StageFrontZ) * 0.5f), pit);
        // Light bands across the pit at z 11.4, 15.0 and so on to 29.4. The extra 0.02 of width
        // keeps their ends off the plane of the pit's side faces.
        for (int i = 0; i < 6; i++)
            m.Box(new(2 * L.PlazaHalfWidth + 0.02f, 0.02f, 0.25f), new(0f, 0.005f, L.CrowdStartZ + 1.8f + i * 3.6f), Color.Hex("#8A6CFF"));
        // Side rails of the pit.
        foreach (float side in new[] { -1f, 1f })
        {
            m.Box(new(0.14f, 0.9f, L.CrowdEndZ - L.CrowdStartZ), new(side * (L.CrowdHalfWidth + 0.9f), 0.45f, (L.CrowdStartZ + L.CrowdEndZ) * 0.5f), P.Silver);
            m.Box(new(0.22f, 0.12f, L.CrowdEndZ - L.CrowdStartZ), new(side * (L.CrowdHalfWidth + 0.9f), 0.95f, (L.CrowdStartZ + L.CrowdEndZ) * 0.5f), P.Pink);
        }

        // The stage: floor, gold lip, three steps up from the pit.
        float depth = L.StageBackZ - L.StageFrontZ;
        m.Box(new(2 * L.StageHalfWidth, L.StageHeight, depth), new(0f, L.StageHeight * 0.5f, L.StageFrontZ + depth * 0.5f), stage);
        m.Box(new(2 * L.StageHalfWidth + 0.1f, 0.16f, 0.3f), new(0f, L.StageHeight - 0.08f, L.StageFrontZ + 0.1f), trim);
        // Dividing by 4 for three steps leaves the last rise to the stage itself: the tops are at
        // 0.4, 0.8 and 1.2, and the stage floor is at 1.6. Each step is a full block standing on
        // the ground.
        for (int i = 0; i < 3; i++)
        {
            float h = L.StageHeight * (i + 1) / 4f;
            m.Box(new(5f - i * 0.6f, h, 0.6f), new(0f, h * 0.5f, L.StageFrontZ - 1.8f + i * 0.6f), i % 2 == 0 ? P.Cream : P.Pink);
        }

        // Speaker stacks on both sides of the stage, and two more on the floor by the pit.
        foreach (float side in new[] { -1f, 1f })
        {
            for (int k = 0; k < 3; k++)
            {
                // The boxes are 1.45 high and stacked every 1.5, which leaves a thin dark line
                // between them. The cones below are turned by 90 degrees to face the arriving
                // character and sit just beyond the box's front face, which is 0.7 from its
                // centre.
                var c = new Vector3(side * 7.1f, L.StageHeight + 0.75f + k * 1.5f, L.StageFrontZ + 2.2f);
                m.Box(new(1.9f, 1.45f, 1.4f), c, Color.Hex("#1E1830"));
                m.Cylinder(0.5f, 0.08f, c + new Vector3(0f, 0f, -0.72f), Color.Hex("#4A4566"), 12, null, new(90f, 0f, 0f));
                m.Cylinder(0.2f, 0.1f, c + new Vector3(0f, 0f, -0.76f), P.Silver, 10, null, new(90f, 0f, 0f));
            }
            var f = new Vector3(side * 7.6f, 1.1f, L.CrowdStartZ + 0.6f);
            m.Box(new(1.4f, 2.2f, 1.2f), f, Color.Hex("#1E1830"));
            m.Cylinder(0.42f, 0.08f, f + new Vector3(0f, 0.35f, -0.62f), Color.Hex("#4A4566"), 12, null, new(90f, 0f, 0f));
            m.Cylinder(0.28f, 0.08f, f + new Vector3(0f, -0.55f, -0.62f), Color.Hex("#4A4566"), 10, null, new(90f, 0f, 0f));
        }

        // The truss over the stage: two towers and a beam, with lamp cans.
        foreach (float side in new[] { -1f, 1f })
            m.Box(new(0.45f, 9f, 0.45f), new(side * 8.2f, L.StageHeight + 4.5f, L.StageFrontZ + 1f), P.Silver);
        m.Box(new(16.8f, 0.5f, 0.5f), new(0f, L.StageHeight + 8.8f, L.StageFrontZ + 1f), P.Silver);
        // The lenses in BuildGlow repeat this loop's x and z values 0.3 lower, so moving or
        // recounting the cans means changing both loops.
        for (int i = 0; i < 7; i++)
            m.Cylinder(0.26f, 0.55f, new(-6f + i * 2f, L.StageHeight + 8.25f, L.StageFrontZ + 1f), Color.Hex("#2B2340"), 10, 0.18f);

        // The backdrop: a tall frame behind the stage.
        m.Box(new(2 * L.StageHalfWidth, 10.5f, 0.4f), new(0f, L.StageHeight + 5.25f, L.StageBackZ - 0.2f), Color.Hex("#6A35D8"));
        m.Box(new(2 * L.StageHalfWidth + 0.6f, 0.5f, 0.6f), new(0f, L.StageHeight + 10.5f, L.StageBackZ - 0.2f), trim);
        return m.Bake("EndSceneSet");
    }

    // The parts that shine without light: the backdrop's rays and star, lamp lenses and the gate's sign.
    private static Mesh BuildGlow()
    {
        var m = new LowPolyModel();
        // The backdrop's front face is at StageBackZ - 0.4. The rays, 0.05 thick, are centred
        // another 0.05 in front of it, so they do not sink into it.
        float z = L.StageBackZ - 0.45f;
        var center = new Vector3(0f, L.StageHeight + 5.6f, z);
        Color[] rays = [P.Pink, P.Yellow, P.Teal, P.Orange, P.Purple, P.Sky];
        for (int i = 0; i < 12; i++)
        {
            // Twelve rays fan from -75 to 75 degrees with 0 pointing up, which makes eleven gaps
            // of about 13.6 degrees. Sine gives x and cosine y because the angle is measured from
            // the vertical, and the box is turned by -a because a positive turn about z would lean
            // it to the other side.
            float a = -75f + i * (150f / 11f);
            var dir = new Vector3(MathF.Sin(a * MathF.PI / 180f), MathF.Cos(a * MathF.PI / 180f), 0f);
            m.Box(new(0.5f, 6.5f, 0.05f), center + dir * 3.6f, rays[i % rays.Length], new(0f, 0f, -a));
        }
        // The gold star covers the rays' inner ends, which begin 0.35 from the centre. The smaller
        // white star is placed nearer the viewer, so the gold shows around it as a border.
        m.Add(StarMesh(2.2f, 1f, 0.12f, P.Gold), center + new Vector3(0f, 0f, -0.1f));
        m.Add(StarMesh(1.4f, 0.62f, 0.12f, Color.White), center + new Vector3(0f, 0f, -0.18f));
        // Light strips along the stage lip and the steps.
        for (int i = 0; i < 17; i++)
            m.Sphere(0.11f, new(-8f + i, L.StageHeight - 0.1f, L.StageFrontZ - 0.08f), i % 2 == 0 ? P.Yellow : P.Pink, 6, 4);
        for (int i = 0; i < 7; i++)
            m.Cylinder(0.17f, 0.05f, new(-6f + i * 2f, L.StageHeight + 7.95f, L.StageFrontZ + 1f), rays[i % rays.Length], 10);
        // The gate's sign.
        m.Box(new(4.8f, 1f, 0.12f), new(0f, 4.45f, L.GateZ - 0.32f), P.Pink);
        // The sign and its stars belong to the glow mesh, not to the gate object, so they follow
        // GateZ when the set is built but not a later move of the gate's node.
        m.Add(StarMesh(0.42f, 0.2f, 0.1f, P.Yellow), new(-1.7f, 4.45f, L.GateZ - 0.42f));
        m.Add(StarMesh(0.42f, 0.2f, 0.1f, P.Yellow), new(1.7f, 4.45f, L.GateZ - 0.42f));
        return m.Bake("EndSceneGlow");
    }

    /// <summary>
    /// Lays one thin bar along each edge of the star's outline and fills the middle with a ball
    /// flattened to 0.15 of its depth. The outline arrives as a flat list of x and y values, hence
    /// half as many points as numbers.
    /// </summary>
    private static Mesh StarMesh(float outer, float inner, float thickness, Color color)
    {
        var tips = SdfPainter.Star(0f, 0f, outer, inner, 5);
        int n = tips.Length / 2;
        var profile = new LowPolyModel();
        for (int i = 0; i < n; i++)
        {
            // Each tip is a thin wedge from the centre; together they make the star.
            var a = new Vector2(tips[2 * i], tips[2 * i + 1]);
            // The remainder joins the last point to the first and so closes the outline.
            var b = new Vector2(tips[2 * ((i + 1) % n)], tips[2 * ((i + 1) % n) + 1]);
            var mid = (a + b) * 0.5f;
            float len = Vector2.Distance(a, b);
            float ang = MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI;
            // The outline's y is flipped here, so the angle must change sign too: an edge rising
            // at 45 degrees becomes one falling at 45 degrees.
            profile.Box(new(len, 0.08f, thickness), new(mid.X, -mid.Y, 0f), color, new(0f, 0f, -ang));
        }
        profile.Sphere(inner * 1.05f, Vector3.Zero, color, 10, 6, new(1f, 1f, 0.15f));
        return profile.Bake("Star");
    }

    /// <summary>
    /// Two coloured lamps hang over the sides of the stage and a warm one over the pit; all share
    /// the same strength and range.
    /// </summary>
    private static void AddLights(GameObject root)
    {
        (Vector3 at, Color color)[] lamps =
        [
            (new(-5f, L.StageHeight + 6f, L.StageFrontZ + 2f), Color.Hex("#FF5FC8")),
            (new(5f, L.StageHeight + 6f, L.StageFrontZ + 2f), Color.Hex("#4FD8FF")),
            (new(0f, 5f, L.CrowdStartZ + 8f), Color.Hex("#FFD86B")),
        ];
        for (int i = 0; i < lamps.Length; i++)
        {
            var light = Child(root, "Stage Light " + i, lamps[i].at).AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = lamps[i].color;
            light.Intensity = 1.6f;
            light.Range = 16f;
        }
    }

    // ---------------- parts ----------------

    private static StageGate BuildGate(GameObject root)
    {
        var go = Child(root, "Gate", new(0f, 0f, L.GateZ));
        // The frame is modelled around the gate's own origin, so z is 0 here and GateZ comes only
        // from the node.
        var frame = new LowPolyModel();
        foreach (float side in new[] { -1f, 1f })
        {
            frame.Box(new(0.55f, 4.4f, 0.55f), new(side * (L.GateHalfWidth + 0.2f), 2.2f, 0f), P.Purple);
            frame.Sphere(0.38f, new(side * (L.GateHalfWidth + 0.2f), 4.55f, 0f), P.Gold, 10, 6);
        }
        frame.Box(new(2 * L.GateHalfWidth + 0.9f, 0.5f, 0.5f), new(0f, 3.95f, 0f), P.Purple);
        Render(Child(go, "Frame"), MeshCache.Get("EndScene/GateFrame", () => frame.Bake("GateFrame")), SetMaterial);

        var gate = go.AddComponent<StageGate>();
        // The hinges stand at -2.48 and 2.48. With doors 2.45 wide, the closed edges meet at -0.03
        // and 0.03, a gap of 0.06 that keeps the panels from touching.
        gate.LeftDoor = Door(go, "Left Door", -L.GateHalfWidth + 0.12f, 1f);
        gate.RightDoor = Door(go, "Right Door", L.GateHalfWidth - 0.12f, -1f);
        return gate;
    }

    // A door hangs from its hinge and reaches towards the middle (direction +1 from the left hinge, -1 from the right).
    private static Transform Door(GameObject gate, string name, float hingeX, float towards)
    {
        // The panel is shifted by half its width from the hinge node, so turning the returned
        // transform swings the door about its edge and not about its middle.
        var hinge = Child(gate, name, new(hingeX, 0f, 0f));
        var door = new LowPolyModel()
            .Box(new(L.DoorWidth, L.DoorHeight, 0.16f), new(towards * L.DoorWidth * 0.5f, L.DoorHeight * 0.5f + 0.05f, 0f), P.Pink)
            .Box(new(L.DoorWidth - 0.4f, L.DoorHeight - 0.5f, 0.2f), new(towards * L.DoorWidth * 0.5f, L.DoorHeight * 0.5f + 0.05f, 0f), P.Cream)
            .Sphere(0.1f, new(towards * (L.DoorWidth - 0.25f), 1.6f, -0.14f), P.Gold, 8, 4);
        // The door's name is part of the key because the left and right panels are mirrored
        // shapes; with a common key, one could be given the other's mesh.
        Render(Child(hinge, "Panel"), MeshCache.Get("EndScene/" + name, () => door.Bake(name)), SetMaterial).CastShadows = true;
        return hinge.Transform;
    }

    private static CrowdController BuildCrowd(GameObject root)
    {
        var go = Child(root, "Crowd");
        var crowd = go.AddComponent<CrowdController>();
        var fans = CrowdSpritePainter.Fans;
        var hands = CrowdSpritePainter.Hands;
        // Rows across the pit, staggered, leaving the lifters' spot in front clear.
        int row = 0;
        // Rows stand at z 10.2, 11.45 and so on up to 28.95, sixteen in all. Odd rows shift by
        // 0.55, half the spacing between fans, so that heads fill the gaps of the row in front.
        for (float z = L.CrowdStartZ + 0.6f; z <= L.CrowdEndZ; z += 1.25f, row++)
        {
            float offset = row % 2 == 0 ? 0f : 0.55f;
            for (float x = -L.CrowdHalfWidth + offset; x <= L.CrowdHalfWidth; x += 1.1f)
            {
                // Clears the middle of the first two rows only, around the lifters at z 10.8 and x
                // -0.85 and 0.85, where the character is caught.
                if (z < L.LifterLeft.Z + 1f && MathF.Abs(x) < 1.7f) continue;
                // A number drawn from position and row varies the fans without a random source, so
                // every build gives the same crowd. For x -6.4, z 10.2 and row 0 it is 87, which
                // is not a multiple of 5 and picks a full fan. The absolute value keeps the
                // indexes below from going negative.
                int k = (int)MathF.Abs(x * 7f + z * 13f) + row;
                bool handsRow = z > L.CrowdStartZ + 1.5f && (k % 5 == 0);
                // Sine and cosine of k nudge each fan by at most 0.18 sideways and 0.2 in depth,
                // which breaks up the grid.
                var spot = Child(go, "Fan", new(x + 0.18f * MathF.Sin(k), 0f, z + 0.2f * MathF.Cos(k)));
                var renderer = Child(spot, "Sprite").AddComponent<SpriteRenderer>();
                renderer.Sprite = handsRow ? hands[k % hands.Count] : fans[k % fans.Count];
                renderer.FlipX = true;
                renderer.CastShadows = false;
                renderer.ReceiveShadows = false;
                CrowdSprite sprite = handsRow ? spot.AddComponent<CrowdHandSprite>() : spot.AddComponent<CrowdFullbodySprite>();
                sprite.Renderer = renderer;
            }
        }
        return crowd;
    }

    /// <summary>
    /// Creates the five characters and returns them with their timeline names, so Build can bind
    /// them without searching the hierarchy.
    /// </summary>
    private static (string name, GameObject go)[] BuildNpcs(GameObject root)
    {
        var lifterL = Npc<LifterNpc>(root, EndSceneSequence.LifterLeft, 0, L.LifterLeft, 180f);
        var lifterR = Npc<LifterNpc>(root, EndSceneSequence.LifterRight, 1, L.LifterRight, 180f);
        // The lifting point is at the surfing height, the same height the character's path has
        // when it is caught, so hands and body meet.
        foreach (var lifter in new[] { lifterL, lifterR })
            lifter.LiftingPoint = Child(lifter.GameObject, "Lifting Point", new(0f, EndSceneSequence.SurfHeight, 0f)).Transform;
        var dancerL = Npc<DancerNpc>(root, EndSceneSequence.DancerLeft, 2, L.DancerLeft, 165f);
        var dancerR = Npc<DancerNpc>(root, EndSceneSequence.DancerRight, 3, L.DancerRight, 195f);
        // Shares rig variant 3 with the right dancer and is enlarged to 1.15.
        var bouncer = Npc<BouncerNpc>(root, EndSceneSequence.Bouncer, 3, L.Bouncer, 200f);
        bouncer.Transform.LocalScale = new Vector3(1.15f);
        return
        [
            (EndSceneSequence.LifterLeft, lifterL.GameObject), (EndSceneSequence.LifterRight, lifterR.GameObject),
            (EndSceneSequence.DancerLeft, dancerL.GameObject), (EndSceneSequence.DancerRight, dancerR.GameObject),
            (EndSceneSequence.Bouncer, bouncer.GameObject),
        ];
    }

    /// <summary>
    /// Builds the rig, places it in the set's space and adds the behaviour to the rig's own object.
    /// Initialize and Load are not called here: the timeline's wake tracks signal them, in that
    /// order, at time 0.
    /// </summary>
    private static T Npc<T>(GameObject root, string name, int variant, Vector3 at, float yaw) where T : Npc, new()
    {
        var rig = CharacterRigBuilder.BuildNpc(variant, name);
        rig.Transform.SetParent(root.Transform, false);
        rig.Transform.LocalPosition = at;
        rig.Transform.LocalRotation = MathEx.Euler(0f, yaw, 0f);
        var npc = rig.GameObject.AddComponent<T>();
        npc.Animator = rig.Animator;
        return npc;
    }

    /// <summary>
    /// The landscape offset is worked out from this scale too: half the scaled width is 1080 * 0.62
    /// / 2 = 334.8, and 40 more is the margin to the screen's edge. Changing the scale therefore
    /// keeps the bar in its corner.
    /// </summary>
    public const float LandscapeMultiplierScale = 0.62f;

    private static MultiplierView BuildMultiplier(GameObject root)
    {
        const int segments = 5;
        var go = Child(root, "Multiplier");
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = CanvasOrder.EndSceneHud;
        var view = go.AddComponent<MultiplierView>();
        var container = UIStyle.Fill(go.Transform, "Container");
        view.Container = container.GameObject;
        // Across the top of a portrait screen; in a landscape window the bars would run through the middle, over
        // the surfer and its label, so the whole bar moves up into the right-hand corner, smaller.
        container.GameObject.AddComponent<OrientationLayout>()
            .Landscape(new(1f, 1f), new(1080f, 900f), new(-1080f * LandscapeMultiplierScale * 0.5f - 40f, -900f * LandscapeMultiplierScale * 0.5f + 140f), LandscapeMultiplierScale);

        var top = new Vector2(0.5f, 1f);
        var list = new MultiplierViewSegment[segments];
        // Segment 0: the big badge that shows the value reached.
        {
            var holder = UIStyle.At(container.Transform, "Segment 0", top, new(360f, 190f), new(0f, -420f));
            UIStyle.Paint(UIStyle.Fill(holder.Transform, "Panel"), UIStyle.Ink.WithAlpha(0.82f), 60f, shadow: true).RaycastTarget = false;
            // The badge's coloured strip and its text change colour together with each value reached.
            var strip = UIStyle.Node(holder.Transform, "Strip").AddComponent<RectTransform>();
            strip.Set(new(0.5f, 0f), new(0.5f, 0f), UIStyle.Center, new(MultiplierViewSegment.FullLength * 0.3f, 16f), new(0f, 22f));
            // The width offset is the full bar's; the scale brings it under the badge.
            strip.Transform.LocalScale = new Vector3(0.42f, 1f, 1f);
            var stripImage = UIStyle.Paint(strip, Color.White, 8f);
            stripImage.RaycastTarget = false;
            var text = UIStyle.Label(holder.Transform, "Value", "X1", 150f, UIStyle.Center, new(330f, 170f), new(0f, 10f));
            var seg = holder.GameObject.AddComponent<MultiplierViewSegment>();
            seg.Container = holder.GameObject;
            // The strip is the badge's "bar": its width offset is the segment's length, and segment 0 never runs.
            seg.LineTransform = strip;
            seg.LineImage = stripImage;
            seg.TextTransform = text.GameObject.GetComponent<RectTransform>()!;
            seg.Label = text;
            list[0] = seg;
        }
        // Segments 1 to 4 are the running bars, labelled X2 to X5. They are 56 high and placed
        // every 74 units downwards, which leaves 18 between them.
        for (int i = 1; i < segments; i++)
        {
            float y = -580f - (i - 1) * 74f;
            // The holder is exactly as wide as EmptyLength is negative. A bar stretched across it
            // has the holder's width plus its own offset, so an offset of EmptyLength gives a
            // width of zero and FullLength gives the full bar.
            var holder = UIStyle.At(container.Transform, "Segment " + i, top, new(-MultiplierViewSegment.EmptyLength, 56f), new(0f, y));
            var back = UIStyle.Fill(holder.Transform, "Track");
            back.Set(new(0f, 0f), new(1f, 1f), UIStyle.Center, new(MultiplierViewSegment.FullLength, 0f));
            UIStyle.Paint(back, UIStyle.Ink.WithAlpha(0.45f), 28f).RaycastTarget = false;
            // The bar is anchored on the left and grows by its width offset, so it empties towards the left edge.
            var bar = UIStyle.Node(holder.Transform, "Bar").AddComponent<RectTransform>();
            // With its pivot on the left edge, the bar is moved left by half of FullLength to
            // start where the centred track starts. The -10 insets it by 5 above and below, and
            // the resulting height of 46 makes a radius of 23 a fully round end.
            bar.Set(new(0f, 0f), new(1f, 1f), new(0f, 0.5f), new(MultiplierViewSegment.FullLength, -10f), new(-MultiplierViewSegment.FullLength * 0.5f, 0f));
            var barImage = UIStyle.Paint(bar, Color.White, 23f);
            barImage.RaycastTarget = false;
            var text = UIStyle.Label(holder.Transform, "Value", "X" + (i + 1), 52f, new(0f, 0.5f), new(150f, 70f), new(-MultiplierViewSegment.FullLength * 0.5f + 80f, 2f));
            var seg = holder.GameObject.AddComponent<MultiplierViewSegment>();
            seg.Container = holder.GameObject;
            seg.LineTransform = bar;
            seg.LineImage = barImage;
            seg.TextTransform = text.GameObject.GetComponent<RectTransform>()!;
            seg.Label = text;
            list[i] = seg;
        }
        view.Multipliers = list;
        // Hides the container alone. The view's own object stays active, as it is the one bound to
        // the timeline and must receive the signal that starts the multiplier.
        container.GameObject.SetActive(false);
        return view;
    }

    private static Confetti BuildConfetti(GameObject root)
    {
        var go = Child(root, "Confetti");
        var confetti = go.AddComponent<Confetti>();
        var container = Child(go, "Emitter");
        confetti.Container = container.Transform;
        var particles = container.AddComponent<ParticleSystem>();
        confetti.Particles = particles;
        // Room for one whole play: a burst of 110 plus 40 a second for 0.6 seconds makes 134. The
        // shortest life is 1.8 seconds, so all of them are in the air together.
        particles.MaxParticles = 140;
        particles.Sprite = _confettiSprite ??= ConfettiSprite();
        particles.BurstCount = 110;
        particles.Duration = 0.6f;
        particles.EmissionRate = 40f;
        particles.LifetimeMin = 1.8f;
        particles.LifetimeMax = 2.8f;
        particles.SpeedMin = 5f;
        particles.SpeedMax = 10f;
        particles.SizeMin = 0.16f;
        particles.SizeMax = 0.3f;
        particles.SpreadAngle = 38f;
        particles.StartRadius = 0.4f;
        particles.Gravity = new Vector3(0f, -6f, 0f);
        particles.Drag = 1.3f;
        particles.TumbleSpeedMin = 1f;
        particles.TumbleSpeedMax = 3f;
        particles.StartColors = [P.Pink, P.Yellow, P.Teal, P.Orange, P.Purple, P.Sky, P.Red, Color.White];
        // Pieces stay opaque for the first three quarters of their life and then fade out, so they
        // do not vanish at once.
        particles.ColorOverLife = [new(0f, Color.White), new(0.75f, Color.White), new(1f, Color.White.WithAlpha(0f))];
        return confetti;
    }

    /// <summary>
    /// Paints a white piece of 14 by 10 pixels on a clear texture; white lets the particles' start
    /// colours tint it, and the clear margin keeps its edges off the texture's border.
    /// </summary>
    private static Sprite ConfettiSprite()
    {
        var texture = new Texture2D(16, 16) { Name = "Confetti" };
        for (int y = 0; y < 16; y++)
        for (int x = 0; x < 16; x++)
            texture.SetPixel(x, y, x is >= 1 and <= 14 && y is >= 3 and <= 12 ? Color.White : Color.Clear);
        texture.Apply();
        return Sprite.Create(texture, 16f);
    }

    private static EndSceneAudio BuildAudio(GameObject root)
    {
        var go = Child(root, "Audio", new(0f, 2f, L.CrowdStartZ + 6f));
        var source = go.AddComponent<AudioSource>();
        // A success sequence signals Play once, one second into the walk, so the clip must loop to
        // last through the surf and the show.
        source.Loop = true;
        source.Volume = 0.8f;
        var clip = new ResourcesAudioClip("Sounds/Cheers");
        // The clip may arrive after the set has been destroyed, so the source is checked before it
        // is touched. If loading yields null, the source is left without a clip.
        clip.LoadAsset(c => { if (c != null && !source.IsDestroyed) source.Clip = c; });
        var audio = go.AddComponent<EndSceneAudio>();
        audio.AudioSource = source;
        return audio;
    }

    // ---------------- helpers ----------------

    private static MeshRenderer Render(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // Assigns the shared material, so every part drawn with it uses the one instance.
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Parents the node without keeping its world placement, then sets its position in the parent's
    /// space; leaving the position out puts it at the parent's origin.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector3 localPosition = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }
}
