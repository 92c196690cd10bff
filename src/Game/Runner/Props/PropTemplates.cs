/*
 * Builds the track's prop templates in code and registers them under resources paths. Register
 * builds nothing itself: it hands Resources one delegate per path, and a delegate that runs takes
 * its mesh, mostly from MeshCache, and passes it to a builder such as Building, Item, Hurdle or
 * Volume. The builder adds the renderer or trigger collider the kind needs, then the prop
 * component, and fills in the references that component works with. Meshes are cached by name, so
 * one key must stand for one shape wherever it is used.
 */
using Engine.Physics;
using Engine.Rendering;
using Qorvan.Runner;
using Qorvan.Runner.VantroRun;
using P = RunnerPalette;

/// <summary>
/// The track props as an editor would have made them: city blocks in a bright palette, spinning items, gates of
/// translucent panels, striped barriers and invisible trigger volumes. Each template is one merged mesh (one
/// draw call) plus the colliders its prop needs, and carries its prop class.
/// </summary>
public static class PropTemplates
{
    /// <summary>
    /// Each prefix ends in a slash because Register joins the kind straight onto it: Buildings +
    /// "Tower" gives "Prefabs/Buildings/Tower".
    /// </summary>
    public const string Buildings = "Prefabs/Buildings/";
    public const string Collectables = "Prefabs/Collectables/";
    public const string Gates = "Prefabs/Gates/";
    public const string Hurdles = "Prefabs/Hurdles/";
    public const string Triggers = "Prefabs/Triggers/";
    /// <summary>
    /// Goes on the object that holds the collider, which for hurdles and target triggers is a child
    /// and not the prop's root.
    /// </summary>
    public const string InteractableTag = "Interactable";

    /// <summary>The seventeen item kinds by name: each its own class and model.</summary>
    public static readonly (string Kind, Func<GameObject> Template)[] ItemTemplates =
    [
        ("Notes", () => Item<NotesCollectable>("Notes", MeshCache.Get("Notes", ItemModels.Notes))),
        ("Mic", () => Item<MicCollectable>("Mic", MeshCache.Get("Mic", ItemModels.Mic))),
        ("Heart", () => Item<HeartCollectable>("Heart", MeshCache.Get("Heart", ItemModels.Heart))),
        ("Burger", () => Item<BurgerCollectable>("Burger", MeshCache.Get("Burger", ItemModels.Burger))),
        ("Guitar", () => Item<GuitarCollectable>("Guitar", MeshCache.Get("Guitar", ItemModels.Guitar))),
        ("Drum", () => Item<DrumCollectable>("Drum", MeshCache.Get("Drum", ItemModels.Drum))),
        ("Harp", () => Item<HarpCollectable>("Harp", MeshCache.Get("Harp", ItemModels.Harp))),
        ("Trophy", () => Item<TrophyCollectable>("Trophy", MeshCache.Get("Trophy", ItemModels.Trophy))),
        ("Ring", () => Item<RingCollectable>("Ring", MeshCache.Get("Ring", ItemModels.Ring))),
        ("Lipstick", () => Item<LipstickCollectable>("Lipstick", MeshCache.Get("Lipstick", ItemModels.Lipstick))),
        ("Cloth", () => Item<ClothCollectable>("Cloth", MeshCache.Get("Cloth", ItemModels.Cloth))),
        ("Book", () => Item<BookCollectable>("Book", MeshCache.Get("Book", ItemModels.Book))),
        ("Broom", () => Item<BroomCollectable>("Broom", MeshCache.Get("Broom", ItemModels.Broom))),
        ("Calculator", () => Item<CalculatorCollectable>("Calculator", MeshCache.Get("Calculator", ItemModels.Calculator))),
        ("Gamepad", () => Item<GamepadCollectable>("Gamepad", MeshCache.Get("Gamepad", ItemModels.Gamepad))),
        ("NerdyGlasses", () => Item<NerdyGlassesCollectable>("NerdyGlasses", MeshCache.Get("NerdyGlasses", ItemModels.NerdyGlasses))),
        ("Pizza", () => Item<PizzaCollectable>("Pizza", MeshCache.Get("Pizza", ItemModels.Pizza))),
    ];

    public static void Register()
    {
        Resources.RegisterTemplate(Buildings + "Tower", () => Building("Tower", MeshCache.Get("Tower", Tower)));
        Resources.RegisterTemplate(Buildings + "Block", () => Building("Block", MeshCache.Get("Block", Block)));
        Resources.RegisterTemplate(Buildings + "Stepped", () => Building("Stepped", MeshCache.Get("Stepped", Stepped)));
        Resources.RegisterTemplate(Buildings + "Round", () => Building("Round", MeshCache.Get("Round", Round)));
        // The street's furniture: big pieces take the zone's tint like the blocks, small gear keeps its own paint.
        Resources.RegisterTemplate(Buildings + "Billboard", () => Building("Billboard", MeshCache.Get("Billboard", RoadsideModels.Billboard)));
        Resources.RegisterTemplate(Buildings + "Stand", () => Building("Stand", MeshCache.Get("Stand", RoadsideModels.Stand)));
        Resources.RegisterTemplate(Buildings + "Kiosk", () => Building("Kiosk", MeshCache.Get("Kiosk", RoadsideModels.Kiosk)));
        Resources.RegisterTemplate(Buildings + "Speaker", () => Building("Speaker", MeshCache.Get("Speaker", RoadsideModels.Speaker), P.PropsMaterial));
        Resources.RegisterTemplate(Buildings + "LampPost", () => Building("LampPost", MeshCache.Get("LampPost", RoadsideModels.LampPost), P.PropsMaterial));
        Resources.RegisterTemplate(Buildings + "Palm", () => Building("Palm", MeshCache.Get("Palm", RoadsideModels.Palm), P.PropsMaterial));
        Resources.RegisterTemplate(Buildings + "Rail", () => Building("Rail", MeshCache.Get("Rail", RoadsideModels.Rail), P.PropsMaterial));

        // The kind name becomes the last part of the path, so renaming an entry of ItemTemplates
        // also changes the path its template is found under.
        foreach (var (kind, template) in ItemTemplates)
            Resources.RegisterTemplate(Collectables + kind, template);

        Resources.RegisterTemplate(Gates + "OneSided", () => GateTemplates.Build("OneSidedGate", twoSided: false));
        Resources.RegisterTemplate(Gates + "TwoSided", () => GateTemplates.Build("TwoSidedGate", twoSided: true));

        // Without a mesh and a reach, a hurdle gets the striped look and the range worked out from
        // its width.
        Resources.RegisterTemplate(Hurdles + "Barrier", () => Hurdle<StaticHurdle>("Barrier", 1.8f));
        Resources.RegisterTemplate(Hurdles + "Sweeper", () => Hurdle<MovingHurdle>("Sweeper", 1.2f));
        // Gear that stands where the level puts it (its range is the one spot), and gear rolled across the track.
        Resources.RegisterTemplate(Hurdles + "AmpStack", () => Hurdle<StaticHurdle>("AmpStack", 1.5f, MeshCache.Get("AmpStack", () => RoadsideModels.AmpStack(1.5f)), 0f));
        // The width is given twice, once for the collider and once for the model, and the cache
        // key does not contain it. Change both numbers together, or the touch box and the visible
        // shape drift apart.
        Resources.RegisterTemplate(Hurdles + "DrumRiser", () => Hurdle<StaticHurdle>("DrumRiser", 2.4f, MeshCache.Get("DrumRiser", () => RoadsideModels.DrumRiser(2.4f)), 0f));
        Resources.RegisterTemplate(Hurdles + "MicStand", () => Hurdle<StaticHurdle>("MicStand", 0.7f, MeshCache.Get("MicStand", () => RoadsideModels.MicStand(0.7f)), 0f));
        // No reach is passed, so the part may move 2.6 - 2.0 / 2 = 1.6 to each side.
        Resources.RegisterTemplate(Hurdles + "LightTruss", () => Hurdle<MovingHurdle>("LightTruss", 2.0f, MeshCache.Get("LightTruss", () => RoadsideModels.LightTruss(2.0f))));

        Resources.RegisterTemplate(Triggers + "Camera", () => Volume<CameraTrigger>("CameraTrigger"));
        Resources.RegisterTemplate(Triggers + "Target", TargetTriggerTemplate);
        Resources.RegisterTemplate(Triggers + "Run", () => Volume<NormalMovementTrigger>("RunTrigger"));
        Resources.RegisterTemplate(Triggers + "Slide", () => Volume<SlideMovementTrigger>("SlideTrigger"));
        Resources.RegisterTemplate(Triggers + "Hop", () => Volume<HopMovementTrigger>("HopTrigger"));
    }

    // ---- buildings: bodies in pastel tones the zone tints, windows in white so they read in every zone ----

    private static Mesh Tower()
    {
        // Box takes the size first and the centre second: a height of 14 centred at 7 puts the
        // base at 0, the height the prop is placed at. The other bodies follow the same pattern.
        var m = new LowPolyModel().Box(new Vector3(4, 14, 4), new Vector3(0, 7, 0), Color.Hex("#FFD1E8"));
        for (int floor = 0; floor < 6; floor++)
        {
            // Window rows are centred at 2.2, 4.2 and so on up to 12.2, so the highest ends at
            // 12.65, below the roof at 14.
            float y = 2.2f + floor * 2f;
            // The wall is at 2 and the pane, 0.1 thick, is centred at 2.03. It sinks 0.02 into the
            // wall and stands out 0.08, so no two faces share a plane and flicker. The side facing
            // positive z gets no windows.
            m.Box(new Vector3(3.2f, 0.9f, 0.1f), new Vector3(0, y, -2.03f), P.White);
            m.Box(new Vector3(0.1f, 0.9f, 3.2f), new Vector3(-2.03f, y, 0), P.White);
            m.Box(new Vector3(0.1f, 0.9f, 3.2f), new Vector3(2.03f, y, 0), P.White);
        }
        m.Box(new Vector3(4.4f, 0.6f, 4.4f), new Vector3(0, 14.3f, 0), P.Yellow);
        // The mast spans 14.55 to 17.05, so its foot sits just inside the roof slab, whose top is
        // at 14.6.
        m.Cylinder(0.15f, 2.5f, new Vector3(0.9f, 15.8f, 0.9f), P.Silver, 6);
        return m.Bake("Tower");
    }

    private static Mesh Block()
    {
        var m = new LowPolyModel().Box(new Vector3(7, 6, 5), new Vector3(0, 3, 0), Color.Hex("#C9F2FF"));
        // One counter serves three walls: front windows at x -2.3, 0 and 2.3, side windows at z
        // -1.4, 0 and 1.4.
        for (int i = 0; i < 3; i++)
        {
            m.Box(new Vector3(1.6f, 1.4f, 0.1f), new Vector3(-2.3f + i * 2.3f, 4.1f, -2.53f), P.White);
            m.Box(new Vector3(0.1f, 1.4f, 1.2f), new Vector3(-3.53f, 4.1f, -1.4f + i * 1.4f), P.White);
            m.Box(new Vector3(0.1f, 1.4f, 1.2f), new Vector3(3.53f, 4.1f, -1.4f + i * 1.4f), P.White);
        }
        m.Box(new Vector3(1.6f, 2.2f, 0.1f), new Vector3(0, 1.1f, -2.53f), P.Pink);
        // The awning reaches from z -3.35 to -2.45, which anchors it 0.05 inside the front wall at
        // -2.5. Its top at 2.5 stays below the windows, which begin at 3.4.
        m.Box(new Vector3(2.4f, 0.2f, 0.9f), new Vector3(0, 2.4f, -2.9f), P.Pink);
        m.Box(new Vector3(7.4f, 0.5f, 5.4f), new Vector3(0, 6.2f, 0), P.Orange);
        return m.Bake("Block");
    }

    private static Mesh Stepped()
    {
        // The tiers stack without gaps: 0 to 8, 8 to 14 and 14 to 17. Changing one height means
        // moving the centre of every tier above it, and the ball on top.
        var m = new LowPolyModel()
            .Box(new Vector3(6, 8, 6), new Vector3(0, 4, 0), Color.Hex("#E3D4FF"))
            .Box(new Vector3(4, 6, 4), new Vector3(0, 11, 0), Color.Hex("#FFE7B8"))
            .Box(new Vector3(2.2f, 3, 2.2f), new Vector3(0, 15.5f, 0), Color.Hex("#C8FFE9"));
        // These rows, centred at 1.8, 4.0 and 6.2, belong to the lowest tier only, hence the depth
        // of 3.03 against its wall at 3. The single pane after the loop uses 2.03 for the narrower
        // second tier.
        for (int floor = 0; floor < 3; floor++)
        {
            m.Box(new Vector3(4.6f, 1f, 0.1f), new Vector3(0, 1.8f + floor * 2.2f, -3.03f), P.White);
            m.Box(new Vector3(0.1f, 1f, 4.6f), new Vector3(-3.03f, 1.8f + floor * 2.2f, 0), P.White);
            m.Box(new Vector3(0.1f, 1f, 4.6f), new Vector3(3.03f, 1.8f + floor * 2.2f, 0), P.White);
        }
        m.Box(new Vector3(3f, 1f, 0.1f), new Vector3(0, 10f, -2.03f), P.White);
        m.Sphere(0.6f, new Vector3(0, 17.4f, 0), P.Pink, 8, 5);
        return m.Bake("Stepped");
    }

    private static Mesh Round()
    {
        // The wall runs from 0 to 10 and the roof from 10 to 13, narrowing from radius 2.8 to 0.2.
        var m = new LowPolyModel()
            .Cylinder(2.6f, 10, new Vector3(0, 5, 0), Color.Hex("#FFF1A8"), 10)
            .Cylinder(2.8f, 3, new Vector3(0, 11.5f, 0), P.Teal, 10, topRadius: 0.2f);
        // Bands at 2, 4.2, 6.4 and 8.6 stand 0.05 out from the wall. They use the same 10 sides as
        // the wall, so their flat faces line up with it; another count would let the wall's
        // corners cut through.
        for (int ring = 0; ring < 4; ring++) m.Cylinder(2.65f, 0.6f, new Vector3(0, 2 + ring * 2.2f, 0), P.White, 10);
        return m.Bake("Round");
    }

    // ---- builders ----

    private static GameObject Building(string name, Mesh mesh, Material? material = null)
    {
        var go = new GameObject(name);
        // Without a material the prop takes the buildings' one, which the zone tints. No collider
        // or tag is added here, unlike in Item, Hurdle and Volume.
        Render(go, mesh, material ?? P.BuildingsMaterial);
        var prop = go.AddComponent<Building>();
        // Prop.Load and SetState go through this reference, which is null until a builder sets it,
        // so every template has to assign it.
        prop._PropTransform = go.Transform;
        return go;
    }

    private static GameObject Item<T>(string name, Mesh mesh) where T : Collectable, new()
    {
        var go = new GameObject(name) { Tag = InteractableTag };
        Render(go, mesh, P.PropsMaterial).CastShadows = true;
        // The sphere spans heights 0.1 to 1.5. As a trigger it reports a touch without stopping
        // the runner.
        var c = go.AddComponent<SphereCollider>();
        c.Radius = 0.7f;
        c.Center = new Vector3(0, 0.8f, 0);
        c.IsTrigger = true;
        var item = go.AddComponent<T>();
        item._PropTransform = go.Transform;
        item._badMarker = BadMarker(go);
        return go;
    }

    /// <summary>
    /// What every item that lowers the meter wears, whatever its kind: a red glow on the road under it and a red
    /// minus token over it, big enough to read at running speed. Shown by the item when its value is negative.
    /// </summary>
    private static GameObject BadMarker(GameObject item)
    {
        // Halo and minus hang under one parent, so a single SetActive on the marker shows or hides
        // both, and they follow the item.
        var marker = Child(item, "BadMarker", Vector3.Zero);
        // Centred at 0.03 and 0.02 thick, the disc lies between 0.02 and 0.04, just clear of the
        // ground plane.
        var halo = Render(Child(marker, "Halo", new Vector3(0, 0.03f, 0)),
            MeshCache.Get("BadHalo", () => MeshFactory.Cylinder(0.85f, 0.02f, 24, RunnerPalette.White)), P.BadHaloMaterial);
        halo.CastShadows = false;
        halo.ReceiveShadows = false;
        // A red disc with a white minus, always turned to the camera, so it reads the same from any side.
        var minus = Child(marker, "Minus", new Vector3(0, 2.0f, 0)).AddComponent<SpriteRenderer>();
        minus.Sprite = P.BadSprite;
        minus.Billboard = BillboardMode.FaceCamera;
        minus.CastShadows = false;
        // The marker starts hidden, so an item that never switches it on looks harmless.
        marker.SetActive(false);
        return marker;
    }

    /// <summary>A striped barrier on a moving part that the hurdle slides within its range across the track.</summary>
    internal static GameObject Hurdle<T>(string name, float width) where T : Hurdle, new() =>
        Hurdle<T>(name, width, Stripes(name, width));

    /// <summary>
    /// A hurdle of the given look whose part keeps within <paramref name="reach"/> of the prop's own spot to each side
    /// (the whole road when not given: the part may stand at, or sweep to, either edge).
    /// </summary>
    internal static GameObject Hurdle<T>(string name, float width, Mesh mesh, float? reach = null) where T : Hurdle, new()
    {
        var go = new GameObject(name);
        // The moving part is a child so that it can slide while the root stays where the level
        // placed it. Mesh, collider and tag sit on the part and therefore move together.
        var part = Child(go, "Part", Vector3.Zero);
        part.Tag = InteractableTag;
        Render(part, mesh, P.PropsMaterial);
        var c = part.AddComponent<BoxCollider>();
        c.Size = new Vector3(width, 1.2f, 0.5f);
        c.Center = new Vector3(0, 0.6f, 0);
        c.IsTrigger = true;

        var hurdle = go.AddComponent<T>();
        // The collider is on the part but the hurdle is on the root, so the handler beside the
        // collider needs this link back to it.
        part.AddComponent<HurdleEventHandler>().Controller = hurdle;
        hurdle._PropTransform = go.Transform;
        hurdle._HurdleTransform = part.Transform;
        // Taking off half the width keeps the hurdle's edge, not its centre, within 2.6. For width
        // 1.8 the range is 1.7 to each side, and 1.7 + 0.9 = 2.6. A reach of 0 pins the part to
        // the placed spot. A width above 5.2 needs an explicit reach, since the result would be
        // negative and turn the range around.
        float r = reach ?? 2.6f - width / 2;
        hurdle._HurdleSpawnRange = new ValueRange(-r, r);
        if (hurdle is StaticHurdle s) s.SpawnRandom = false;
        return go;
    }

    private static Mesh Stripes(string name, float width)
    {
        // The posts stand from 0 to 1.1, their outer faces 0.02 inside the given width.
        var m = new LowPolyModel()
            .Box(new Vector3(0.16f, 1.1f, 0.16f), new Vector3(-width / 2 + 0.1f, 0.55f, 0), P.Silver)
            .Box(new Vector3(0.16f, 1.1f, 0.16f), new Vector3(width / 2 - 0.1f, 0.55f, 0), P.Silver);
        // The count is rounded to whole stripes of about 0.3 and the stripe width is then
        // recomputed, so the stripes fill the width exactly: 1.8 gives 6 of 0.3, while 1.0 would
        // give 3 of 0.333. The width must be above 0.15 to yield at least one.
        int stripes = (int)MathF.Round(width / 0.3f);
        float w = width / stripes;
        for (int i = 0; i < stripes; i++)
            m.Box(new Vector3(w, 0.34f, 0.2f), new Vector3(-width / 2 + w * (i + 0.5f), 0.95f, 0), i % 2 == 0 ? P.Red : P.White);
        return m.Bake(name);
    }

    /// <summary>An invisible volume across the whole track.</summary>
    internal static GameObject Volume<T>(string name) where T : Prop, new()
    {
        var go = new GameObject(name) { Tag = InteractableTag };
        var c = go.AddComponent<BoxCollider>();
        // Reaches 2.7 to each side, slightly past the 2.6 that hurdles keep to, and from the
        // ground to height 3. There is no renderer, which is what makes the volume invisible.
        c.Size = new Vector3(5.4f, 3f, 1f);
        c.Center = new Vector3(0, 1.5f, 0);
        c.IsTrigger = true;
        go.AddComponent<T>()._PropTransform = go.Transform;
        return go;
    }

    internal static GameObject TargetTriggerTemplate()
    {
        var go = new GameObject("TargetTrigger");
        var parent = go.AddComponent<TargetTriggerTriggerParent>();
        parent._PropTransform = go.Transform;
        var volumes = new TargetTrigger[2];
        // Each volume is 2.6 wide and centred 1.3 from the middle, so they cover -2.6 to 0 and 0
        // to 2.6 and meet on the centre line without a gap. The first is the one at negative x.
        foreach (var (side, x, i) in new[] { ("First", -1.3f, 0), ("Second", 1.3f, 1) })
        {
            var v = Child(go, side, new Vector3(x, 1.5f, 0));
            v.Tag = InteractableTag;
            var c = v.AddComponent<BoxCollider>();
            c.Size = new Vector3(2.6f, 3f, 1f);
            c.IsTrigger = true;
            volumes[i] = v.AddComponent<TargetTrigger>();
        }
        parent._FirstTrigger = volumes[0];
        parent._SecondTrigger = volumes[1];
        BuildSign(go, parent);
        return go;
    }

    /// <summary>
    /// An arch over the choice: two posts beside the road, a beam, and under it a board over each volume with the
    /// name and the instrument of the target taken on that side.
    /// </summary>
    private static void BuildSign(GameObject go, TargetTriggerTriggerParent parent)
    {
        // The posts' inner faces are at 2.72, outside the outer edge of the volumes at 2.6.
        const float postX = 2.85f, top = 4.6f;
        var arch = new LowPolyModel()
            .Box(new Vector3(0.26f, top, 0.26f), new Vector3(-postX, top / 2, 0), P.Purple)
            .Box(new Vector3(0.26f, top, 0.26f), new Vector3(postX, top / 2, 0), P.Purple)
            .Box(new Vector3(postX * 2 + 0.26f, 0.3f, 0.3f), new Vector3(0, top, 0), P.Purple);
        Render(Child(go, "Arch", Vector3.Zero), MeshCache.Get("TargetArch", () => arch.Bake("TargetArch")), P.PropsMaterial);
        // The two arrays are matched by index, and that index is also the slot in the sign's
        // _icons. A new target needs an entry at the same position in both.
        var icons = new Func<Mesh>[] { ItemModels.Guitar, ItemModels.Drum, Keys };
        var names = new[] { "Guitar", "Drum", "Keys" };
        TargetSignBoard Board(string name, float x)
        {
            // The board is centred at 3.85 and spans 3.375 to 4.325, between the volume's top at 3
            // and the beam's underside at 4.45.
            var board = Child(go, name, new Vector3(x, top - 0.75f, 0));
            // The inner plate is smaller but 0.01 deeper than the ink one, so it shows 0.005 proud
            // on each face and leaves an ink border 0.08 wide.
            var plate = Render(board, MeshCache.Get("TargetBoard", () => new LowPolyModel()
                .Box(new Vector3(2.5f, 0.95f, 0.12f), Vector3.Zero, P.Ink)
                .Box(new Vector3(2.34f, 0.79f, 0.13f), Vector3.Zero, Color.Hex("#3D2F6B"))
                .Bake("TargetBoard")), P.PropsMaterial);
            plate.CastShadows = false;
            // The plate's front face is at -0.065, so the name at -0.09 floats just before it and
            // is not hidden.
            var label = Child(board, "Name", new Vector3(0f, 0f, -0.09f));
            var text = label.AddComponent<TextMesh>();
            text.CharacterSize = 0.36f;
            text.Color = P.Yellow;
            text.Outline = 0.08f;
            text.Anchor = TextAnchor.MiddleCenter;
            text.CastShadows = false;
            var sign = board.AddComponent<TargetSignBoard>();
            sign._name = text;
            sign._icons = new GameObject?[icons.Length];
            // Each board carries every instrument, all switched off, so showing a target only
            // means activating one icon and no object is made during play.
            for (int i = 0; i < icons.Length; i++)
            {
                // The instrument stands on top of the board.
                var icon = Child(board, names[i], new Vector3(0f, 0.3f, -0.05f));
                icon.Transform.LocalScale = new Vector3(0.75f);
                // Guitar and drum use the same cache keys as the collectable items and share their
                // meshes. The keyboard has no item, so it is kept under the name it is baked with.
                Render(icon, MeshCache.Get(names[i] == "Keys" ? "SignKeys" : names[i], icons[i]), P.PropsMaterial).CastShadows = false;
                icon.SetActive(false);
                sign._icons[i] = icon;
            }
            return sign;
        }
        // The boards use the same x as the trigger volumes, -1.3 and 1.3, so each hangs over the
        // side it names. Move both together.
        parent._FirstBoard = Board("FirstBoard", -1.3f);
        parent._SecondBoard = Board("SecondBoard", 1.3f);
    }

    /// <summary>A short keyboard standing up, for the pianist's board.</summary>
    private static Mesh Keys()
    {
        var m = new LowPolyModel().Box(new Vector3(1.3f, 0.5f, 0.12f), new Vector3(0, 0.95f, 0), P.White);
        // The dark keys sit at x -0.45, -0.15, 0.15 and 0.45 and stand 0.04 out from the white
        // front.
        for (int i = 0; i < 4; i++) m.Box(new Vector3(0.12f, 0.3f, 0.06f), new Vector3(-0.45f + i * 0.3f, 1.05f, -0.07f), P.Ink);
        return m.Bake("SignKeys");
    }

    /// <summary>
    /// Returns the renderer so that callers can set shadow flags in the same statement. The
    /// material is shared, so a change to it shows on every object that uses it.
    /// </summary>
    internal static MeshRenderer Render(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    internal static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        // Set after parenting, so the position counts from the parent and the child moves along
        // with it.
        go.Transform.LocalPosition = localPosition;
        return go;
    }
}
