/*
 * Describes each costume as a list of coloured primitive shapes hung on named slots or bones of
 * the rig, collected by a CostumeKit and turned into a CostumeDefinition by Build. The lists All
 * and Crowd are built on first read and then kept per world, so later reads return the same
 * definitions and CharacterCostume.SetCostume can find one it has already built. Slot and bone
 * names are plain strings here; they are resolved in CharacterCostume.AddCostume, which throws if
 * the rig lacks one. Pieces on one slot share its space, so their offsets and sizes have to be
 * tuned together.
 */
using static Shapes;

/// <summary>
/// The costumes of the six transformation states, from a shy busker to a stadium legend, and a few crowd
/// outfits. Each state changes the outline seen from behind: the hat or hair, the jacket, the instrument.
/// </summary>
public static class CharacterCostumes
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        /// <summary>
        /// Null in these fields means not built yet; the properties of the same names fill them on
        /// first use.
        /// </summary>
        public CostumeDefinition[]? _all;
        public CostumeDefinition[]? _crowd;
        public Engine.Rendering.Mesh? _cape;
    }

    /// <summary>
    /// The factory gives each world an empty set of caches, so costumes and the cape mesh built in
    /// one world are not handed to another.
    /// </summary>
    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    /// <summary>
    /// These forward to the current world's values under field-like names, which lets ??= below
    /// read and fill the cache as if it were a plain static field.
    /// </summary>
    private static CostumeDefinition[]? _all { get => Local.Value._all; set => Local.Value._all = value; }
    private static CostumeDefinition[]? _crowd { get => Local.Value._crowd; set => Local.Value._crowd = value; }

    /// <summary>Costume index = state id − 1.</summary>
    public static IReadOnlyList<CostumeDefinition> All => _all ??= [ShyBusker(), StreetStrummer(), OpenMicHero(), GarageFrontman(), FestivalHeadliner(), StadiumRockStar()];

    /// <summary>
    /// The order is the index: cap 0, bun 1, beanie 2, bouncer 3. Code that picks an audience
    /// member by index has to stop before the last one.
    /// </summary>
    public static IReadOnlyList<CostumeDefinition> Crowd => _crowd ??= [CrowdCap(), CrowdBun(), CrowdBeanie(), Bouncer()];

    /// <summary>
    /// Short names for the slots of CharacterCostume. Pieces that need a bone instead, such as
    /// "Chest" or "Spine", give its name as text, which Slot finds by searching the rig.
    /// </summary>
    private const string Head = CharacterCostume.HeadSlot, Face = CharacterCostume.FaceSlot, Back = CharacterCostume.BackSlot;
    private const string Front = CharacterCostume.ChestSlot, HandL = CharacterCostume.HandSlotL, HandR = CharacterCostume.HandSlotR;

    private static Color C(string hex) => Color.Hex(hex);

    /// <summary>State 1: mustard beanie with a pom-pom, olive hoodie with its hood down, a tin cup for coins.</summary>
    private static CostumeDefinition ShyBusker()
    {
        // The head pieces are nested by size: hair 0.3, beanie 0.33, rim 0.338. Each has to stay
        // larger than the one beneath it, or the inner one shows through. The rim is a darker
        // shade of the same colour.
        var beanie = C("#E8A33D");
        return new CostumeKit()
            .Add(Head, Dome(120f), new Vector3(0f, 0.0f, -0.03f), new Vector3(0.3f, 0.3f, 0.3f), C("#5A3A28"), new Vector3(-60f, 0f, 0f))
            .Add(Head, Dome(96f), new Vector3(0f, 0.035f, -0.01f), new Vector3(0.33f, 0.31f, 0.33f), beanie, new Vector3(-8f, 0f, 0f))
            .Add(Head, Drum, new Vector3(0f, 0.0f, -0.015f), new Vector3(0.338f, 0.085f, 0.338f), CostumeShade(beanie), new Vector3(-8f, 0f, 0f))
            .Add(Head, Gem, new Vector3(0f, 0.36f, -0.05f), new Vector3(0.08f), C("#FFF1C9"))
            .Jacket(C("#7D8F64"), 0.24f)
            .Add(Back, Ball, new Vector3(0f, 0.17f, -0.02f), new Vector3(0.2f, 0.11f, 0.1f), C("#6B7C55"))
            .Add(Front, Cube, new Vector3(-0.05f, -0.04f, 0.015f), new Vector3(0.012f, 0.16f, 0.012f), Color.White)
            .Add(Front, Cube, new Vector3(0.05f, -0.04f, 0.015f), new Vector3(0.012f, 0.16f, 0.012f), Color.White)
            .Add(HandL, Drum, new Vector3(0f, -0.02f, 0.05f), new Vector3(0.055f, 0.09f, 0.055f), C("#B9C3CF"))
            .Build("Shy Busker");
    }

    /// <summary>State 2: red cap worn backwards, flannel shirt, an acoustic guitar slung across the back.</summary>
    private static CostumeDefinition StreetStrummer()
    {
        // The peak sits at z -0.33, behind the head, which is what turns the cap backwards;
        // CrowdCap has its peak at 0.31 in front.
        var cap = C("#E53950");
        // The guitar is laid out upright around its own origin, from the body at y -0.13 to the
        // head at 0.62, and Group then tilts it as a whole by -34 degrees. Move or tilt it through
        // Place; the inner offsets only shape it.
        var wood = C("#E0A049");
        return new CostumeKit()
            .Add(Head, Dome(120f), new Vector3(0f, 0.0f, -0.03f), new Vector3(0.3f, 0.3f, 0.3f), C("#2B1B14"), new Vector3(-60f, 0f, 0f))
            .Add(Head, Dome(84f), new Vector3(0f, 0.04f, -0.01f), new Vector3(0.318f, 0.3f, 0.318f), cap)
            .Add(Head, Cube, new Vector3(0f, 0.03f, -0.33f), new Vector3(0.24f, 0.025f, 0.17f), CostumeShade(cap), new Vector3(-10f, 0f, 0f))
            .Jacket(C("#C2413B"), 0.22f)
            .Add(Front, Cube, new Vector3(0f, 0.02f, 0.02f), new Vector3(0.05f, 0.52f, 0.02f), C("#6B3E26"), new Vector3(0f, 0f, 38f))
            .Group(Back, Place(new Vector3(0.02f, -0.06f, -0.06f), Vector3.One, new Vector3(0f, 0f, -34f)),
                (Ball, new Vector3(0f, -0.13f, 0f), new Vector3(0.2f, 0.2f, 0.06f), wood, default),
                (Ball, new Vector3(0f, 0.07f, 0f), new Vector3(0.155f, 0.15f, 0.06f), wood, default),
                (Drum, new Vector3(0f, -0.03f, -0.058f), new Vector3(0.055f, 0.01f, 0.055f), C("#3B2416"), new Vector3(90f, 0f, 0f)),
                (Cube, new Vector3(0f, 0.37f, 0f), new Vector3(0.05f, 0.42f, 0.03f), C("#5B3522"), default),
                (Cube, new Vector3(0f, 0.62f, 0f), new Vector3(0.075f, 0.11f, 0.035f), C("#3B2416"), default))
            .Build("Street Strummer");
    }

    /// <summary>State 3: a brown quiff, denim jacket with the collar up, a microphone in hand.</summary>
    private static CostumeDefinition OpenMicHero()
    {
        // The quiff is two flattened balls set on top of the hair dome, the front one tipped by
        // -25 degrees, all in one colour so that they read as one mass.
        var hair = C("#6A4028");
        // Used plain for the jacket and shaded for the collar, so the raised collar stands out
        // from behind.
        var denim = C("#3F7FD9");
        return new CostumeKit()
            .Add(Head, Dome(78f), new Vector3(0f, 0.03f, -0.03f), new Vector3(0.318f, 0.31f, 0.31f), hair, new Vector3(-20f, 0f, 0f))
            .Add(Head, Ball, new Vector3(0f, 0.26f, 0.14f), new Vector3(0.17f, 0.11f, 0.16f), hair, new Vector3(-25f, 0f, 0f))
            .Add(Head, Ball, new Vector3(0f, 0.3f, 0.04f), new Vector3(0.19f, 0.1f, 0.16f), hair)
            .Jacket(denim, 0.24f)
            .Add(Front, Cube, new Vector3(0f, -0.02f, 0.012f), new Vector3(0.1f, 0.34f, 0.02f), C("#F6F4FF"))
            .Add(Back, Cube, new Vector3(0f, 0.2f, 0.02f), new Vector3(0.34f, 0.1f, 0.05f), CostumeShade(denim), new Vector3(-15f, 0f, 0f))
            .Add(HandR, Drum, new Vector3(0f, -0.01f, 0.08f), new Vector3(0.024f, 0.17f, 0.024f), C("#22222A"), new Vector3(70f, 0f, 0f))
            .Add(HandR, Ball, new Vector3(0f, -0.045f, 0.17f), new Vector3(0.048f), C("#C9CED8"))
            .Build("Open Mic Hero");
    }

    /// <summary>State 4: hot pink spiky hair, a studded leather jacket, a red V guitar on the back.</summary>
    private static CostumeDefinition GarageFrontman()
    {
        var hair = C("#FF3D8B");
        var leather = C("#26242E");
        var stud = C("#D9DCE6");
        var red = C("#E62E2E");
        // Kept in a variable so that loops can add to it. Later calls drop the result of Add,
        // Group and Jacket, which works because they add to this same kit.
        var kit = new CostumeKit()
            .Add(Head, Dome(80f), new Vector3(0f, 0.03f, -0.03f), new Vector3(0.316f, 0.3f, 0.31f), hair, new Vector3(-24f, 0f, 0f))
            .Spikes(hair, 0.24f,
                new Vector3(0f, 1f, 0.2f), new Vector3(0f, 0.8f, -0.6f), new Vector3(0.55f, 0.8f, -0.2f), new Vector3(-0.55f, 0.8f, -0.2f),
                new Vector3(0.35f, 0.9f, 0.35f), new Vector3(-0.35f, 0.9f, 0.35f), new Vector3(0f, 0.4f, -0.9f))
            .Jacket(leather, 0.24f);
        // Six studs, three on each upper arm at z -0.04, 0 and 0.04. The names are bones rather
        // than slots and have to match the last part of the paths in CharacterBones, or adding the
        // costume fails.
        foreach (var arm in new[] { "UpperArm.L", "UpperArm.R" })
            for (int i = 0; i < 3; i++)
                kit.Add(arm, Gem, new Vector3(0f, 0.07f, -0.04f + i * 0.04f), new Vector3(0.018f), stud);
        kit.Add(Front, Cube, new Vector3(0.06f, 0.02f, 0.012f), new Vector3(0.012f, 0.3f, 0.02f), stud);
        // Two slabs at x -0.08 and 0.08, leaning 24 degrees in opposite directions, form the V,
        // and the ball at the origin fills the place where they meet. The whole guitar is then
        // tilted by 30.
        kit.Group(Back, Place(new Vector3(-0.03f, -0.08f, -0.06f), Vector3.One, new Vector3(0f, 0f, 30f)),
            (Cube, new Vector3(-0.08f, -0.14f, 0f), new Vector3(0.09f, 0.34f, 0.05f), red, new Vector3(0f, 0f, -24f)),
            (Cube, new Vector3(0.08f, -0.14f, 0f), new Vector3(0.09f, 0.34f, 0.05f), red, new Vector3(0f, 0f, 24f)),
            (Ball, new Vector3(0f, 0f, 0f), new Vector3(0.08f, 0.08f, 0.05f), red, default),
            (Cube, new Vector3(0f, -0.08f, -0.03f), new Vector3(0.1f, 0.03f, 0.01f), Color.Black, default),
            (Cube, new Vector3(0f, 0.3f, 0f), new Vector3(0.045f, 0.44f, 0.03f), C("#1B1B20"), default),
            (Cube, new Vector3(0.02f, 0.55f, 0f), new Vector3(0.06f, 0.1f, 0.03f), red, new Vector3(0f, 0f, -20f)));
        // A cuff on the left hand only.
        kit.Add(HandL, Drum, new Vector3(0f, 0.06f, 0f), new Vector3(0.07f, 0.05f, 0.07f), leather);
        return kit.Build("Garage Band Frontman");
    }

    /// <summary>State 5: a huge purple curly mane, star sunglasses, a pink fur collar, a keytar across the chest.</summary>
    private static CostumeDefinition FestivalHeadliner()
    {
        var hair = C("#8E44FF");
        var gold = C("#FFC83D");
        var kit = new CostumeKit().Add(Head, Ball, new Vector3(0f, 0.05f, -0.06f), new Vector3(0.34f, 0.33f, 0.32f), hair);
        // Eleven curls in a ring around the ball that forms the core of the mane.
        for (int i = 0; i < 11; i++)
        {
            float a = i / 11f * MathF.PI * 2f;
            // Only the direction of d matters, since it is normalized below. The -0.35 in z moves
            // the ring towards the back of the head, and the half-angle cosine lowers y along the
            // way, from 0.8 at i 0 to about -0.08 at i 10.
            var d = new Vector3(MathF.Sin(a) * 0.9f, 0.35f + 0.45f * MathF.Cos(a * 0.5f), MathF.Cos(a) * 0.8f - 0.35f);
            // Z is above 0.15 for i 0, 1 and 10 only. Without the lift, curl 10 would point
            // slightly downwards in front of the face; with it, its y goes from -0.08 to 0.32.
            if (d.Z > 0.15f) d.Y += 0.4f; // keep the face clear
            // Puts each curl 0.3 from a point just above the slot. Two shades alternate, but 11 is
            // odd, so curls 10 and 0 are neighbours in the same shade.
            kit.Add(Head, Gem, Vector3.Normalize(d) * 0.3f + new Vector3(0f, 0.04f, 0f), new Vector3(0.13f), i % 2 == 0 ? hair : CostumeShade(hair));
        }
        foreach (float side in new[] { -1f, 1f })
        {
            // The drums are turned 90 degrees to face forward. The dark lens that follows is
            // smaller, 0.058 against 0.075, and lies 0.007 further out, which leaves a gold rim
            // around it.
            kit.Add(Face, Drum, new Vector3(0.1f * side, 0f, 0.015f), new Vector3(0.075f, 0.02f, 0.075f), gold, new Vector3(90f, 0f, 0f));
            kit.Add(Face, Drum, new Vector3(0.1f * side, 0f, 0.022f), new Vector3(0.058f, 0.02f, 0.058f), C("#2A1E3A"), new Vector3(90f, 0f, 0f));
        }
        kit.Add(Face, Cube, new Vector3(0f, 0.01f, 0.02f), new Vector3(0.06f, 0.015f, 0.015f), gold);
        kit.Jacket(C("#FF6FB5"), 0.26f);
        // Twelve tufts around the neck, on an ellipse wider than it is deep, 0.17 by 0.13. An even
        // number lets the two pinks alternate all the way round; use an even count if you change
        // it.
        for (int i = 0; i < 12; i++)
        {
            float a = i / 12f * MathF.PI * 2f;
            // Placed on the chest bone, not on ChestSlot, because the ring has to go round the
            // body and not just lie on its front.
            kit.Add("Chest", Gem, new Vector3(MathF.Sin(a) * 0.17f, 0.19f, MathF.Cos(a) * 0.13f), new Vector3(0.075f), i % 2 == 0 ? C("#FFE0F0") : C("#FFC2E0"));
        }
        // The layers of the keytar step outwards in z, 0, 0.028 and 0.032, so the keys are not
        // buried in the body. The gold piece at x -0.36 is the neck.
        kit.Group(Front, Place(new Vector3(0f, -0.06f, 0.05f), Vector3.One, new Vector3(0f, 0f, 24f)),
            (Cube, Vector3.Zero, new Vector3(0.56f, 0.13f, 0.05f), Color.White, default),
            (Cube, new Vector3(0.03f, 0.015f, 0.028f), new Vector3(0.38f, 0.05f, 0.01f), C("#F0F0F0"), default),
            (Cube, new Vector3(0.03f, 0.03f, 0.032f), new Vector3(0.36f, 0.02f, 0.01f), C("#1E1E26"), default),
            (Cube, new Vector3(-0.36f, 0.02f, 0f), new Vector3(0.18f, 0.05f, 0.04f), gold, default));
        return kit.Build("Festival Headliner");
    }

    /// <summary>State 6: a golden crown, aviators, a white suit and a long red cape.</summary>
    private static CostumeDefinition StadiumRockStar()
    {
        var gold = C("#FFD23F");
        var cape = C("#E0203A");
        var kit = new CostumeKit()
            .Add(Head, Dome(70f), new Vector3(0f, 0.03f, -0.04f), new Vector3(0.314f, 0.3f, 0.3f), C("#2A1A12"), new Vector3(-28f, 0f, 0f))
            .Add(Head, Drum, new Vector3(0f, 0.28f, -0.02f), new Vector3(0.19f, 0.11f, 0.19f), gold, new Vector3(-8f, 0f, 0f));
        // Five points, 72 degrees apart, each made of a cone, a tip and a jewel on the band.
        for (int i = 0; i < 5; i++)
        {
            float a = i / 5f * MathF.PI * 2f;
            // The base of point i: for i 0 it is (0, 0.39, 0.14). The -0.03 moves the ring back to
            // sit over the head.
            var at = new Vector3(MathF.Sin(a) * 0.17f, 0.39f, MathF.Cos(a) * 0.17f - 0.03f);
            kit.Add(Head, Cone, at, new Vector3(0.05f, 0.13f, 0.05f), gold);
            // Offset from the cone's position, so the tip follows if the crown is moved or
            // resized.
            kit.Add(Head, Gem, at + new Vector3(0f, 0.08f, 0f), new Vector3(0.025f), gold);
            // Uses 0.19, the width given to the band, so the jewels sit on its surface and not
            // inside it. With five of them, jewels 4 and 0 are neighbours in the same blue.
            kit.Add(Head, Gem, new Vector3(MathF.Sin(a) * 0.19f, 0.28f, MathF.Cos(a) * 0.19f - 0.03f), new Vector3(0.025f), i % 2 == 0 ? C("#3DD6FF") : C("#FF3D6E"));
        }
        foreach (float side in new[] { -1f, 1f })
        {
            kit.Add(Face, Ball, new Vector3(0.1f * side, -0.01f, 0.01f), new Vector3(0.085f, 0.06f, 0.02f), C("#15151C"));
            // The side bars of the glasses sit further out than the lenses, 0.2 against 0.1, and
            // run back along the head.
            kit.Add(Face, Cube, new Vector3(0.2f * side, 0.01f, -0.14f), new Vector3(0.012f, 0.012f, 0.28f), gold);
        }
        kit.Add(Face, Cube, new Vector3(0f, 0.015f, 0.015f), new Vector3(0.05f, 0.012f, 0.012f), gold);
        kit.Jacket(C("#FFFFFF"), 0.26f);
        kit.Add(Front, Cube, new Vector3(-0.07f, 0f, 0.015f), new Vector3(0.015f, 0.36f, 0.02f), gold);
        kit.Add(Front, Cube, new Vector3(0.07f, 0f, 0.015f), new Vector3(0.015f, 0.36f, 0.02f), gold);
        // The belt goes on the spine bone, below the chest, so it stays at the waist when the
        // chest bends.
        kit.Add("Spine", Drum, new Vector3(0f, -0.02f, 0f), new Vector3(0.21f, 0.05f, 0.17f), gold);
        // A cape that flares out towards its hem: a flattened four-sided frustum.
        kit.Add(Back, Cape, new Vector3(0f, -0.3f, -0.035f), new Vector3(0.36f, 0.78f, 0.02f), cape, new Vector3(3f, 0f, 0f));
        // A darker roll across the shoulders covers the top edge of the cape; the two gold gems
        // that follow look like its clasps in front.
        kit.Add(Back, Cube, new Vector3(0f, 0.16f, 0.0f), new Vector3(0.42f, 0.06f, 0.06f), CostumeShade(cape));
        kit.Add(Front, Gem, new Vector3(-0.14f, 0.17f, 0.0f), new Vector3(0.04f), gold);
        kit.Add(Front, Gem, new Vector3(0.14f, 0.17f, 0.0f), new Vector3(0.04f), gold);
        // The same microphone as in OpenMicHero, number for number, in gold. A change to its shape
        // or grip has to be made in both.
        kit.Add(HandR, Drum, new Vector3(0f, -0.01f, 0.08f), new Vector3(0.024f, 0.17f, 0.024f), gold, new Vector3(70f, 0f, 0f));
        kit.Add(HandR, Ball, new Vector3(0f, -0.045f, 0.17f), new Vector3(0.048f), C("#F2F2F2"));
        return kit.Build("Stadium Rock Star");
    }

    /// <summary>
    /// The three audience outfits dress only the head and add no jacket, unlike Bouncer.
    /// </summary>
    private static CostumeDefinition CrowdCap() => new CostumeKit()
        .Add(Head, Dome(120f), new Vector3(0f, 0.0f, -0.03f), new Vector3(0.3f, 0.3f, 0.3f), C("#1E1A2E"), new Vector3(-60f, 0f, 0f))
        .Add(Head, Dome(84f), new Vector3(0f, 0.04f, -0.01f), new Vector3(0.318f, 0.3f, 0.318f), C("#3DA5FF"))
        .Add(Head, Cube, new Vector3(0f, 0.1f, 0.31f), new Vector3(0.24f, 0.025f, 0.17f), C("#2A7ACC"), new Vector3(-8f, 0f, 0f))
        .Build("Crowd Cap");

    private static CostumeDefinition CrowdBun() => new CostumeKit()
        .Add(Head, Dome(90f), new Vector3(0f, 0.02f, -0.03f), new Vector3(0.318f, 0.31f, 0.318f), C("#2B1B14"), new Vector3(-20f, 0f, 0f))
        .Add(Head, Ball, new Vector3(0f, 0.33f, -0.12f), new Vector3(0.11f), C("#2B1B14"))
        .Build("Crowd Bun");

    /// <summary>
    /// Repeats the sizes of the busker's beanie without the pom-pom. The rim colour is written out
    /// here, so it does not follow a change of the main colour.
    /// </summary>
    private static CostumeDefinition CrowdBeanie() => new CostumeKit()
        .Add(Head, Dome(120f), new Vector3(0f, 0.0f, -0.03f), new Vector3(0.3f, 0.3f, 0.3f), C("#E8C15A"), new Vector3(-60f, 0f, 0f))
        .Add(Head, Dome(96f), new Vector3(0f, 0.035f, -0.01f), new Vector3(0.33f, 0.31f, 0.33f), C("#4DE0B0"), new Vector3(-8f, 0f, 0f))
        .Add(Head, Drum, new Vector3(0f, 0.0f, -0.015f), new Vector3(0.338f, 0.085f, 0.338f), C("#36B890"), new Vector3(-8f, 0f, 0f))
        .Build("Crowd Beanie");

    /// <summary>
    /// Bald, with dark glasses made of two flattened balls and a bridge, and the only crowd outfit
    /// that wears a jacket.
    /// </summary>
    private static CostumeDefinition Bouncer() => new CostumeKit()
        .Add(Face, Ball, new Vector3(-0.1f, -0.01f, 0.01f), new Vector3(0.085f, 0.05f, 0.02f), C("#101014"))
        .Add(Face, Ball, new Vector3(0.1f, -0.01f, 0.01f), new Vector3(0.085f, 0.05f, 0.02f), C("#101014"))
        .Add(Face, Cube, new Vector3(0f, 0.0f, 0.015f), new Vector3(0.08f, 0.015f, 0.015f), C("#101014"))
        .Jacket(C("#1A1A20"), 0.22f)
        .Build("Bouncer");

    /// <summary>
    /// Built when the stadium costume first asks for it, then reused within the same world.
    /// </summary>
    private static Engine.Rendering.Mesh Cape => _cape ??= FlatFrustum();
    private static Engine.Rendering.Mesh? _cape { get => Local.Value._cape; set => Local.Value._cape = value; }

    private static Engine.Rendering.Mesh FlatFrustum()
    {
        // Four segments turned by 45 degrees make a square frustum; scaled flat it is a trapezoid slab, wide at the bottom.
        var m = Engine.Rendering.MeshFactory.Cylinder(0.707f, 1f, 4, Color.White, 0.5f, flat: true);
        // The turn brings the sides of the square in line with x and z. Without it, flattening in
        // z would squash a diamond and leave the cape with thin pointed edges. Combine gets a
        // single instance simply to bake that rotation into the mesh, so the costume piece only
        // has to scale and tilt it.
        return Engine.Rendering.MeshBatcher.Combine([new Engine.Rendering.CombineInstance(m, Matrix4x4.CreateRotationY(MathF.PI / 4f))], "Cape");
    }

    /// <summary>
    /// One factor for the darker trims, such as rims, collars and every other curl, so they keep
    /// the same contrast to their main colour.
    /// </summary>
    private static Color CostumeShade(Color c) => CharacterRigBuilder.Shade(c, 0.78f);
}
