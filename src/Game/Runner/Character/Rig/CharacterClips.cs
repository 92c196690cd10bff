/*
 * Builds the character's animation clips in code, as angles and offsets set on a BodyPose. Looping
 * clips hand Cycle a function that turns a phase p, the fraction of the loop, into a pose;
 * one-shot clips hand Poses a list of timed key poses; Transformation and DanceWindmill key their
 * poses into a clip themselves. Clips meant to follow one another share a pose at the join, such
 * as RunPose, SurfPose or BodyPose.Stand, so editing one of those moves several clips. No method
 * here stores its clip, so a caller that wants to reuse one has to keep it.
 */
using Engine.Animation;
using static ClipAuthoring;

/// <summary>
/// The character's clips. Runs are cycles in which the legs swing against the arms, the body bobs twice a
/// stride and leans into the run; each transformation state runs in its own style.
/// </summary>
public static class CharacterClips
{
    public const string LeftFootEvent = "PlayLeftFootDustParticles";
    /// <summary>
    /// A receiver has to match the text of these names exactly: the left one ends in Particles, the
    /// right one in Particle. Use the constants rather than retyping the strings.
    /// </summary>
    public const string RightFootEvent = "PlayRightFootDustParticle";

    /// <summary>Run styles by transformation state id, 1 to 6.</summary>
    public static readonly RunStyle[] RunStyles =
    [
        new("Shy Busker", 0.74f, 26f, 42f, 16f, 28f, 5f, 0.022f, 4f, ArmOut: 5f, Nod: 3f, HeadDown: 16f, ChestOut: 10f),
        new("Street Strummer", 0.66f, 32f, 58f, 30f, 62f, 9f, 0.038f, 7f, Nod: 6f),
        new("Open Mic Hero", 0.62f, 36f, 66f, 40f, 76f, 8f, 0.048f, 8f, ChestOut: -6f),
        new("Garage Band Frontman", 0.58f, 40f, 76f, 50f, 86f, 14f, 0.058f, 9f, Nod: 9f, HeadBang: true),
        new("Festival Headliner", 0.6f, 38f, 70f, 30f, 42f, 6f, 0.05f, 13f, ArmOut: 26f, ChestOut: -8f),
        new("Stadium Rock Star", 0.56f, 42f, 80f, 52f, 84f, 12f, 0.064f, 9f, ChestOut: -6f, FistPump: true),
    ];

    /// <summary>
    /// Samples RunPose over one cycle of the style's length and marks both footfalls. Event times
    /// are fractions of Length, so a quicker style keeps its footsteps in time with its legs.
    /// </summary>
    public static AnimationClip Run(RunStyle style)
    {
        var clip = Cycle("Run " + style.Name, style.Length, 12, p => RunPose(p, style));
        // Feet strike as each leg reaches the front of its swing.
        clip.AddEvent(style.Length * 0.25f, LeftFootEvent);
        // Half a cycle after the left: at p 0.75 the sine is -1, so the negated right leg is now
        // in front. With Length 0.6 the events fall at 0.15 and 0.45.
        clip.AddEvent(style.Length * 0.75f, RightFootEvent);
        return clip;
    }

    /// <summary>
    /// One instant of a run. The left side goes by Sin(p) and the right by its negative, so p and p
    /// + 0.5 are mirror images unless FistPump is on. Other clips borrow from it: DeathBackward,
    /// Transformation and Land take p 0, DeathForward takes 0.5, and NpcWalk runs it with a style
    /// of its own.
    /// </summary>
    public static BodyPose RunPose(float p, RunStyle s)
    {
        // sw places the limbs and peaks at p 0.25. c is a quarter cycle ahead and so tells which
        // way they are moving: while it is positive the left leg travels forward.
        float sw = Sin(p), c = Cos(p);
        // The pose methods below are called for their effect and their results dropped, so this
        // relies on them changing the pose in place; other clips chain the same calls.
        var pose = new BodyPose();
        // The knee keeps a quarter of Knee as a base and folds further only while the leg swings
        // forward, which carries the foot clear of the ground. With Knee 40 it bends 50 at p 0 and
        // stays at 10 from p 0.25 to 0.75. The third value grows to 12 while the leg trails
        // behind.
        pose.LegL(s.Stride * sw, s.Knee * 0.25f + s.Knee * MathF.Max(0f, c), 12f * MathF.Max(0f, -sw));
        // The same with the signs of sw and c flipped, which puts the right leg half a cycle
        // behind the left.
        pose.LegR(-s.Stride * sw, s.Knee * 0.25f + s.Knee * MathF.Max(0f, -c), 12f * MathF.Max(0f, sw));
        // The arm swings against the leg of its own side, and the elbow closes by up to 10 more
        // while the arm is in front.
        pose.ArmL(-s.ArmSwing * sw, s.ArmOut, s.Elbow + 10f * MathF.Max(0f, -sw));
        // A pumping fist replaces the right arm's swing altogether and beats twice per cycle, with
        // the elbow going between 10 and 60. The left arm keeps swinging against its leg.
        if (s.FistPump) pose.ArmR(160f + 12f * Sin(p, 2f), 18f, 35f + 25f * Sin(p, 2f));
        else pose.ArmR(s.ArmSwing * sw, s.ArmOut, s.Elbow + 10f * MathF.Max(0f, sw));
        // Lowest while a foot is under the body, highest in the flight between steps.
        pose.Pelvis(lean: 4f, turn: s.Twist * sw, tilt: 2f * sw, up: -s.Bob * Cos(p, 2f) - s.Bob * 0.5f);
        // The torso turns back by 1.4 times the twist of the hips, so the shoulders end up 0.4 of
        // it the other way. Look then adds 0.6 again, which leaves the head nearly facing ahead: 1
        // - 1.4 + 0.6 = 0.2.
        pose.Torso(s.Lean + s.ChestOut * 0.5f, -s.Twist * 1.4f * sw, 0f);
        // ChestOut is split: half went into the torso bend above and half is added to the chest
        // alone. Positive bends go forward, so a negative ChestOut opens the chest and a positive
        // one hunches it.
        pose.Chest += new Vector3(s.ChestOut * 0.5f, 0f, 0f);
        // HeadBang uses the whole nod and lowers the head by 6, so Nod 9 swings from -3 to 15.
        // Without it only half the nod counts, and Nod 6 gives -3 to 3. Both beat twice per cycle,
        // once for each step.
        float nod = s.HeadBang ? s.Nod * Cos(p, 2f) + 6f : s.Nod * Cos(p, 2f) * 0.5f;
        // Takes back 0.6 of the lean, so the face stays up when a style tips the body further
        // forward.
        pose.Look(s.HeadDown + nod - s.Lean * 0.6f, s.Twist * 0.6f * sw);
        return pose;
    }

    public static AnimationClip Idle() => Cycle("Idle", 3f, 8, p =>
    {
        var pose = BodyPose.Stand();
        // Shifts the sine from -1..1 to 0..1. Stand breathes the same way; run poses leave Breath
        // alone.
        pose.Breath = 0.5f + 0.5f * Sin(p);
        pose.ArmL(2f * Sin(p, 1f, 0.1f), 8f + 2f * Sin(p), 12f).ArmR(2f * Sin(p, 1f, 0.1f), 8f + 2f * Sin(p), 12f);
        // Hips, legs and torso use the same 0.25 offset so that the weight shift stays in step:
        // while the hips tilt by 2 the torso tilts by -2 to keep the shoulders level, and the last
        // leg values move apart as 3 - 2 and 3 + 2. A different offset in one of them would break
        // the sway.
        pose.Pelvis(tilt: 2f * Sin(p, 1f, 0.25f), side: 0.012f * Sin(p, 1f, 0.25f));
        pose.LegL(0f, 4f, 0f, 3f - 2f * Sin(p, 1f, 0.25f)).LegR(0f, 4f, 0f, 3f + 2f * Sin(p, 1f, 0.25f));
        pose.Torso(1f + 1.5f * Sin(p), 0f, -2f * Sin(p, 1f, 0.25f));
        pose.Look(-1.5f * Sin(p), 4f * Sin(p, 1f, 0.3f), 3f * Sin(p, 1f, 0.1f));
        return pose;
    });

    /// <summary>Knocked backwards by a hurdle, landing flat on the back.</summary>
    public static AnimationClip DeathBackward() => Poses("Death 1", false,
        (0f, RunPose(0f, RunStyles[2])),
        (0.15f, new BodyPose().Pelvis(-15f, up: 0.05f).Torso(-25f).Look(-25f).ArmL(100f, 30f, 30f).ArmR(100f, 30f, 30f).LegL(25f, 30f).LegR(-10f, 40f)),
        (0.45f, new BodyPose().Pelvis(-60f, up: -0.25f, forward: -0.25f).Torso(-15f).Look(-10f).ArmL(140f, 60f, 20f).ArmR(140f, 60f, 20f).LegL(55f, 40f).LegR(35f, 50f)),
        (0.75f, new BodyPose().Pelvis(-88f, up: -0.47f, forward: -0.45f).Torso(-4f).Look(20f, 0f, 10f).ArmL(80f, 85f, 15f).ArmR(80f, 85f, 15f).LegL(70f, 20f, -10f, 10f).LegR(60f, 35f, -10f, 14f)),
        (1.1f, new BodyPose().Pelvis(-90f, up: -0.48f, forward: -0.48f).Torso(-2f).Look(25f, -15f, 10f).ArmL(70f, 90f, 10f).ArmR(75f, 85f, 15f).LegL(66f, 15f, -10f, 12f).LegR(56f, 25f, -10f, 16f)));

    /// <summary>Tripped forward onto the face, arms out in front.</summary>
    public static AnimationClip DeathForward() => Poses("Death 2", false,
        (0f, RunPose(0.5f, RunStyles[2])),
        (0.2f, new BodyPose().Pelvis(30f, up: 0.02f, forward: 0.1f).Torso(25f).Look(-20f).ArmL(90f, 20f, 20f).ArmR(90f, 20f, 20f).LegL(-20f, 80f).LegR(20f, 30f)),
        (0.5f, new BodyPose().Pelvis(70f, up: -0.3f, forward: 0.35f).Torso(10f).Look(-30f).ArmL(165f, 25f, 10f).ArmR(165f, 25f, 10f).LegL(-25f, 60f).LegR(-10f, 40f)),
        (0.8f, new BodyPose().Pelvis(88f, up: -0.46f, forward: 0.5f).Torso(0f).Look(-35f, 20f).ArmL(170f, 35f, 5f).ArmR(170f, 35f, 5f).LegL(-10f, 70f, 20f, 10f).LegR(-5f, 45f, 20f, 10f)),
        (1.1f, new BodyPose().Pelvis(90f, up: -0.48f, forward: 0.5f).Torso(0f).Look(-30f, 25f).ArmL(172f, 40f, 5f).ArmR(168f, 38f, 5f).LegL(-8f, 20f, 30f, 12f).LegR(-4f, 30f, 30f, 12f)));

    /// <summary>Off the edge: arms windmilling overhead, legs pedalling.</summary>
    public static AnimationClip Fall() => Cycle("Fall", 0.5f, 8, p => new BodyPose()
        .Pelvis(-12f, 0f, 6f * Sin(p))
        .Torso(-14f, 8f * Sin(p))
        .Look(22f, 0f, 6f * Sin(p, 1f, 0.2f))
        .ArmL(150f + 28f * Sin(p), 45f, 30f).ArmR(150f - 28f * Sin(p), 45f, 30f)
        .LegL(35f * Sin(p), 70f + 20f * Cos(p)).LegR(-35f * Sin(p), 70f - 20f * Cos(p)));

    /// <summary>Jumps for joy with both fists up.</summary>
    public static AnimationClip Victory() => Cycle("Victory", 0.8f, 8, p =>
    {
        // One sine is split into two halves: air is its negative part and crouch its positive
        // part, so at most one is above 0 at a time. At full air the hips rise 0.16 and the knees
        // bend 45; at full crouch the hips sink 0.1 and the knees bend 70.
        float air = MathF.Max(0f, Sin(p, 1f, -0.25f) * -1f);
        float crouch = MathF.Max(0f, Sin(p, 1f, -0.25f));
        return new BodyPose()
            .Pelvis(6f * crouch, up: 0.16f * air - 0.1f * crouch)
            .Torso(10f * crouch - 6f * air)
            .Look(-12f * air)
            .ArmL(160f - 15f * crouch, 32f, 25f + 40f * crouch).ArmR(160f - 15f * crouch, 32f, 25f + 40f * crouch)
            .LegL(35f * crouch + 10f * air, 70f * crouch + 45f * air, 20f * air, 6f)
            .LegR(35f * crouch + 10f * air, 70f * crouch + 45f * air, 20f * air, 6f);
    });

    /// <summary>A quick pirouette with the arms thrown wide, landing back in a run.</summary>
    public static AnimationClip Transformation()
    {
        var clip = new AnimationClip("Transformation");
        // 0 and 360 degrees are the same orientation, so the quarter turns between them are what
        // carry the spin and its direction. Keep the steps under half a turn when changing them.
        float[] turns = [0f, 90f, 180f, 270f, 360f];
        for (int i = 0; i < turns.Length; i++)
        {
            float t = i * 0.13f;
            // Half a sine arch over the five keys: 0, 0.71, 1, 0.71, 0. Height, arms and knees
            // scale by it, so the spin takes off and lands low. Dividing by Length - 1 is what
            // brings the last key back to 0.
            float lift = MathF.Sin(MathF.PI * i / (turns.Length - 1));
            new BodyPose()
                .Pelvis(0f, turns[i], up: 0.14f * lift)
                .Torso(-8f * lift)
                .Look(-15f * lift)
                .ArmL(60f + 70f * lift, 60f + 20f * lift, 20f).ArmR(60f + 70f * lift, 60f + 20f * lift, 20f)
                .LegL(10f * lift, 25f + 50f * lift, 20f * lift).LegR(-5f * lift, 20f + 40f * lift, 20f * lift)
                .KeyInto(clip, t);
        }
        // The last turn key is at 4 * 0.13 = 0.52, which leaves 0.38 to settle into the run. The
        // pose comes from the third style whatever state the character is in, and Land ends on the
        // same one.
        RunPose(0f, RunStyles[2]).KeyInto(clip, 0.9f);
        return clip;
    }

    /// <summary>Hands to the face, shoulders shaking with sobs.</summary>
    public static AnimationClip Cry() => Cycle("Cry", 1.2f, 12, p => new BodyPose()
        .Pelvis(5f, up: -0.03f)
        .Torso(18f + 4f * Sin(p, 3f))
        .Look(28f + 3f * Sin(p, 3f, 0.1f), 0f, 4f * Sin(p))
        .ArmL(120f, -12f, 125f + 4f * Sin(p, 3f)).ArmR(120f, -12f, 125f + 4f * Sin(p, 3f))
        .LegL(8f, 16f, 0f, -2f).LegR(8f, 16f, 0f, -2f));

    /// <summary>Crouch and leap into the crowd like a stage dive.</summary>
    public static AnimationClip JumpInCrowdStart() => Poses("Jump In Crowd Start", false,
        (0f, BodyPose.Stand()),
        (0.3f, new BodyPose().Pelvis(10f, up: -0.16f).Torso(25f).Look(-20f).ArmL(-50f, 15f, 20f).ArmR(-50f, 15f, 20f).LegL(60f, 95f, -20f, 6f).LegR(60f, 95f, -20f, 6f)),
        (0.55f, new BodyPose().Pelvis(40f, up: 0.3f).Torso(15f).Look(-30f).ArmL(170f, 20f, 5f).ArmR(170f, 20f, 5f).LegL(-20f, 30f, 40f).LegR(-30f, 20f, 40f)),
        (0.8f, new BodyPose().Pelvis(70f, up: 0.2f).Torso(5f).Look(-40f).ArmL(175f, 30f, 5f).ArmR(175f, 30f, 5f).LegL(-25f, 25f, 40f, 5f).LegR(-15f, 35f, 40f, 5f)));

    /// <summary>Rolls onto the back as the crowd catches the character.</summary>
    public static AnimationClip JumpInCrowdEnd() => Poses("Jump In Crowd End", false,
        (0f, new BodyPose().Pelvis(70f, up: 0.2f).Torso(5f).Look(-40f).ArmL(175f, 30f, 5f).ArmR(175f, 30f, 5f).LegL(-25f, 25f, 40f).LegR(-15f, 35f, 40f)),
        (0.6f, SurfPose(0f)));

    /// <summary>
    /// Shared by the looping Surf and by the clips around it: JumpInCrowdEnd finishes on phase 0,
    /// and SurfToStanding and SurfToStage start there. A change here therefore keeps the joins
    /// matched, while a copy of the numbers in one of those clips would not.
    /// </summary>
    private static BodyPose SurfPose(float p) => new BodyPose()
        .Pelvis(-85f, 0f, 4f * Sin(p), up: 0.02f * Sin(p, 2f))
        .Torso(-6f)
        .Look(35f, 10f * Sin(p))
        .ArmL(165f + 15f * Sin(p), 40f, 15f).ArmR(165f - 15f * Sin(p), 40f, 15f)
        .LegL(70f + 6f * Sin(p, 1f, 0.25f), 25f, -10f, 12f).LegR(70f - 6f * Sin(p, 1f, 0.25f), 25f, -10f, 12f);

    /// <summary>Carried on the crowd's hands, waving.</summary>
    public static AnimationClip Surf() => Cycle("Surf", 1.5f, 8, SurfPose);

    /// <summary>
    /// Gets up from lying on the crowd: begins on Surf's phase 0, folds through a half-seated tuck
    /// and ends on the plain standing pose.
    /// </summary>
    public static AnimationClip SurfToStanding() => Poses("Surf To Standing", false,
        (0f, SurfPose(0f)),
        (0.4f, new BodyPose().Pelvis(-30f, up: -0.1f).Torso(20f).Look(10f).ArmL(60f, 50f, 20f).ArmR(60f, 50f, 20f).LegL(70f, 90f, -10f).LegR(50f, 80f)),
        (0.8f, BodyPose.Stand()));

    /// <summary>
    /// The longer way off the crowd: the tuck is thrown up to 0.25, then a squat at -0.12 absorbs
    /// the landing before standing.
    /// </summary>
    public static AnimationClip SurfToStage() => Poses("Surf To Stage", false,
        (0f, SurfPose(0f)),
        (0.35f, new BodyPose().Pelvis(-40f, 0f, 0f, up: 0.25f).Torso(10f).Look(-10f).ArmL(150f, 40f, 20f).ArmR(150f, 40f, 20f).LegL(80f, 100f).LegR(80f, 100f)),
        (0.7f, new BodyPose().Pelvis(10f, up: -0.12f).Torso(18f).Look(-10f).ArmL(40f, 50f, 30f).ArmR(40f, 50f, 30f).LegL(50f, 80f, -15f, 8f).LegR(50f, 80f, -15f, 8f)),
        (0.9f, BodyPose.Stand()));

    /// <summary>Dance 0: disco points, hips swaying on the beat.</summary>
    public static AnimationClip DanceDisco() => Cycle("Dance 0", 1f, 8, p =>
    {
        // Most of the pose scales with beat, but the right arm switches on its sign: above 0 it
        // points up at 150, at 0 or below it drops to 30. That makes the point snap between
        // neighbouring keys instead of floating. The hips dip by 0.04 as beat crosses 0, twice per
        // cycle.
        float beat = Sin(p);
        return new BodyPose()
            .Pelvis(0f, 12f * beat, 6f * beat, up: -0.04f * MathF.Abs(Cos(p)), side: 0.04f * beat)
            .Torso(2f, -8f * beat, -5f * beat)
            .Look(-8f * MathF.Max(0f, beat), 18f * beat)
            .ArmR(beat > 0f ? 150f : 30f, 40f, 10f).ArmL(-10f, 20f, 100f)
            .LegL(6f, 10f + 20f * MathF.Max(0f, beat), 0f, 6f).LegR(6f, 10f + 20f * MathF.Max(0f, -beat), 0f, 6f);
    });

    /// <summary>Dance 1: air-guitar windmill and a head bang.</summary>
    public static AnimationClip DanceWindmill()
    {
        // Keyed by hand because the arm angle keeps growing through the loop instead of returning
        // with a sine.
        var clip = new AnimationClip("Dance 1", loop: true);
        // Nine keys for eight steps: the one at p 1 closes the loop. The arm has then gone -360
        // degrees, 45 per step, and the head bang two whole beats, so it matches the first key.
        for (int i = 0; i <= 8; i++)
        {
            float p = i / 8f;
            new BodyPose()
                .Pelvis(8f, -10f, up: -0.08f, side: 0f)
                .Torso(15f + 8f * Cos(p, 2f), -15f)
                .Look(15f + 20f * Cos(p, 2f))
                .ArmR(-p * 360f, 30f, 10f).ArmL(50f, -10f, 70f)
                .LegL(25f, 35f, -10f, 14f).LegR(-5f, 15f, 0f, 14f)
                .KeyInto(clip, 0.8f * p);
        }
        // Equals the time of the last key, 0.8 * 1. Change it together with the factor in KeyInto,
        // or the loop would end before or after its closing pose.
        clip.Length = 0.8f;
        return clip;
    }

    /// <summary>Dance 2: hops with claps overhead.</summary>
    public static AnimationClip DanceClap() => Cycle("Dance 2", 0.6f, 8, p =>
    {
        // Above 0 only in the first half of the cycle; the second half holds the bent landing
        // pose. At 0 the hips are at -0.04 with the arms spread to 35, at 1 they are at 0.06 with
        // the arms closed to 10, so the clap comes at the top of the hop.
        float up = MathF.Max(0f, Sin(p));
        return new BodyPose()
            .Pelvis(0f, up: 0.1f * up - 0.04f)
            .Torso(-4f * up)
            .Look(-10f * up)
            .ArmL(165f, 10f + 25f * (1f - up), 20f).ArmR(165f, 10f + 25f * (1f - up), 20f)
            .LegL(15f * (1f - up), 30f * (1f - up) + 20f * up, 25f * up, 8f).LegR(15f * (1f - up), 30f * (1f - up) + 20f * up, 25f * up, 8f);
    });

    /// <summary>A hopeful leap towards a crowd that is not going to catch.</summary>
    public static AnimationClip FailJumpStart() => Poses("Fail Jump Start", false,
        (0f, BodyPose.Stand()),
        (0.25f, new BodyPose().Pelvis(8f, up: -0.14f).Torso(22f).Look(-15f).ArmL(-40f, 15f, 20f).ArmR(-40f, 15f, 20f).LegL(55f, 90f, -15f, 5f).LegR(55f, 90f, -15f, 5f)),
        (0.6f, new BodyPose().Pelvis(50f, up: 0.28f).Torso(10f).Look(-35f).ArmL(170f, 35f, 5f).ArmR(170f, 35f, 5f).LegL(-20f, 30f, 40f, 8f).LegR(-25f, 20f, 40f, 8f)));

    /// <summary>Belly flop on the empty floor.</summary>
    public static AnimationClip FailJumpEnd() => Poses("Fail Jump End", false,
        (0f, new BodyPose().Pelvis(50f, up: 0.28f).Torso(10f).Look(-35f).ArmL(170f, 35f, 5f).ArmR(170f, 35f, 5f).LegL(-20f, 30f, 40f).LegR(-25f, 20f, 40f)),
        (0.35f, new BodyPose().Pelvis(88f, up: -0.45f, forward: 0.3f).Torso(-8f).Look(-45f).ArmL(100f, 80f, 10f).ArmR(100f, 80f, 10f).LegL(-15f, 60f, 30f, 20f).LegR(-10f, 70f, 30f, 20f)),
        (0.8f, new BodyPose().Pelvis(90f, up: -0.48f, forward: 0.3f).Torso(0f).Look(-20f, 30f).ArmL(95f, 85f, 10f).ArmR(95f, 85f, 10f).LegL(-5f, 15f, 40f, 20f).LegR(-5f, 20f, 40f, 20f)));

    /// <summary>A rock-star knee slide, leaning back with a fist in the air.</summary>
    public static AnimationClip Slide() => Cycle("Slide", 0.8f, 8, p => new BodyPose()
        .Pelvis(-10f, 0f, 3f * Sin(p), up: -0.3f)
        .Torso(-22f + 3f * Sin(p, 2f), 6f * Sin(p))
        .Look(-12f, 0f, 4f * Sin(p))
        .ArmR(165f, 20f, 25f + 10f * Sin(p, 2f)).ArmL(60f, 45f, 50f)
        .LegL(25f, 115f, 35f, 12f).LegR(25f, 115f, 35f, 12f));

    /// <summary>A hop with the knees tucked (blend value 0).</summary>
    public static AnimationClip HopTuck() => Poses("Hop Tuck", false,
        (0f, new BodyPose().Pelvis(8f, up: -0.12f).Torso(16f).Look(-10f).ArmL(-30f, 20f, 40f).ArmR(-30f, 20f, 40f).LegL(50f, 80f, -10f, 5f).LegR(50f, 80f, -10f, 5f)),
        (0.25f, new BodyPose().Pelvis(-4f, up: 0.08f).Torso(-4f).Look(-12f).ArmL(140f, 30f, 30f).ArmR(140f, 30f, 30f).LegL(70f, 110f, 20f, 5f).LegR(70f, 110f, 20f, 5f)),
        (0.5f, new BodyPose().Pelvis(0f, up: 0.04f).Torso(4f).Look(-5f).ArmL(90f, 35f, 30f).ArmR(90f, 35f, 30f).LegL(30f, 50f, 10f, 5f).LegR(30f, 50f, 10f, 5f)));

    /// <summary>A star jump, arms and legs spread (blend value 1).</summary>
    public static AnimationClip HopStar() => Poses("Hop Star", false,
        (0f, new BodyPose().Pelvis(8f, up: -0.12f).Torso(16f).Look(-10f).ArmL(-30f, 20f, 40f).ArmR(-30f, 20f, 40f).LegL(50f, 80f, -10f, 5f).LegR(50f, 80f, -10f, 5f)),
        (0.25f, new BodyPose().Pelvis(0f, up: 0.1f).Torso(-6f).Look(-15f).ArmL(20f, 135f, 10f).ArmR(20f, 135f, 10f).LegL(5f, 10f, 30f, 32f).LegR(5f, 10f, 30f, 32f)),
        (0.5f, new BodyPose().Pelvis(0f, up: 0.04f).Torso(2f).Look(-5f).ArmL(30f, 80f, 20f).ArmR(30f, 80f, 20f).LegL(15f, 30f, 10f, 15f).LegR(15f, 30f, 10f, 15f)));

    /// <summary>Touch-down: a squash, then straight back into the run.</summary>
    public static AnimationClip Land() => Poses("Land", false,
        (0f, new BodyPose().Pelvis(0f, up: 0.04f).Torso(4f).Look(-5f).ArmL(90f, 35f, 30f).ArmR(90f, 35f, 30f).LegL(30f, 50f, 10f, 5f).LegR(30f, 50f, 10f, 5f)),
        (0.12f, new BodyPose().Pelvis(10f, up: -0.16f).Torso(22f).Look(-14f).ArmL(20f, 30f, 50f).ArmR(20f, 30f, 50f).LegL(55f, 95f, -15f, 6f).LegR(50f, 90f, -15f, 6f)),
        (0.35f, RunPose(0f, RunStyles[2])));

    // ---------------- non-player characters ----------------

    public static AnimationClip NpcIdle() => Idle();

    /// <summary>
    /// A run slowed down to a walk. It calls Cycle itself instead of Run, so no foot events are
    /// added.
    /// </summary>
    public static AnimationClip NpcWalk()
    {
        var style = new RunStyle("Walk", 1f, 24f, 28f, 22f, 18f, 2f, 0.02f, 5f, Nod: 2f);
        var clip = Cycle("Walk", style.Length, 12, p =>
        {
            var pose = RunPose(p, style);
            // Uses RunPose's turn, tilt and bob again but with 0 for the lean, where RunPose gives
            // 4. The bob is written out as 0.02 and half of that, so a new bob in the style above
            // has to be repeated here.
            pose.Pelvis(0f, style.Twist * Sin(p), 2f * Sin(p), up: -0.02f * Cos(p, 2f) - 0.01f);
            return pose;
        });
        return clip;
    }

    /// <summary>Cheers 0 to 3: a jump with the arms up, claps overhead, both arms waving, a fist pump.</summary>
    public static AnimationClip Cheer(int kind) => kind switch
    {
        0 => Cycle("Cheer 0", 0.7f, 8, p =>
        {
            // Drives the whole jump: from 0 to 1 the hips go from -0.04 to 0.08 and the elbows
            // open from 45 to 15. It stays 0 for half the cycle, a pause on bent knees.
            float up = MathF.Max(0f, Sin(p));
            return new BodyPose().Pelvis(0f, up: 0.12f * up - 0.04f).Torso(-5f * up).Look(-15f * up)
                .ArmL(155f, 35f, 15f + 30f * (1f - up)).ArmR(155f, 35f, 15f + 30f * (1f - up))
                .LegL(20f * (1f - up), 40f * (1f - up) + 15f * up, 20f * up, 5f).LegR(20f * (1f - up), 40f * (1f - up) + 15f * up, 20f * up, 5f);
        }),
        1 => Cycle("Cheer 1", 0.5f, 8, p => new BodyPose().Pelvis(0f, up: -0.02f * MathF.Abs(Sin(p))).Torso(-3f).Look(-14f)
            .ArmL(160f, 6f + 22f * MathF.Max(0f, Sin(p)), 25f).ArmR(160f, 6f + 22f * MathF.Max(0f, Sin(p)), 25f)
            .LegL(4f, 10f, 0f, 6f).LegR(4f, 10f, 0f, 6f)),
        2 => Cycle("Cheer 2", 1f, 8, p => new BodyPose().Pelvis(0f, 6f * Sin(p), 4f * Sin(p)).Torso(0f, 0f, 8f * Sin(p)).Look(-12f, 0f, 6f * Sin(p))
            .ArmL(150f, 25f + 25f * Sin(p), 10f).ArmR(150f, 25f - 25f * Sin(p), 10f)
            .LegL(3f, 8f, 0f, 7f).LegR(3f, 8f, 0f, 7f)),
        _ => Cycle("Cheer 3", 0.6f, 8, p => new BodyPose().Pelvis(0f, up: -0.02f).Torso(6f * MathF.Max(0f, Sin(p))).Look(-8f)
            .ArmR(165f - 25f * MathF.Max(0f, Sin(p)), 15f, 20f + 70f * MathF.Max(0f, Sin(p))).ArmL(5f, 12f, 70f)
            .LegL(4f, 12f, 0f, 7f).LegR(4f, 12f, 0f, 7f)),
    };

    /// <summary>Holding the star up overhead, bracing on bent knees.</summary>
    public static AnimationClip Lift() => Cycle("Lift", 1.6f, 8, p => new BodyPose()
        .Pelvis(0f, up: -0.06f + 0.015f * Sin(p)).Torso(-6f, 0f, 2f * Sin(p)).Look(-25f)
        .ArmL(172f, 14f + 3f * Sin(p), 18f).ArmR(172f, 14f - 3f * Sin(p), 18f)
        .LegL(18f, 30f, -8f, 10f).LegR(18f, 30f, -8f, 10f));

    /// <summary>The bouncer's stance: feet apart, arms folded, a slow breath.</summary>
    public static AnimationClip Stand() => Cycle("Stand", 3f, 6, p =>
    {
        // The folded arms differ slightly, 50 and 118 against 46 and 112, so one forearm lies over
        // the other instead of through it. Only the head and the breath move.
        var pose = new BodyPose().Pelvis(0f).Torso(-3f).Look(-4f, 6f * Sin(p, 1f, 0.2f))
            .ArmL(50f, -22f, 118f, 30f).ArmR(46f, -22f, 112f, 30f)
            .LegL(0f, 4f, 0f, 9f).LegR(0f, 4f, 0f, 9f);
        pose.Breath = 0.5f + 0.5f * Sin(p);
        return pose;
    });
}
