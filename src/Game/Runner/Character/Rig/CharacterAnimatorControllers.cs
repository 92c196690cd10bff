/*
 * Builds two animator state machines in code, one for the player character and one for the other
 * characters, on the first read of Player or Npc, and keeps each for later reads in the same
 * world. Both builders declare the same parameters first, then add states with their clips, and
 * last the transitions between them. Most moves start from any state on a trigger, and where
 * several states share a trigger an integer parameter picks one. Parameters are matched by their
 * text, so a renamed one must change in the conditions and in the code that sets it.
 */
using Engine.Animation;
using Qorvan.Runner;
using static Engine.Animation.AnimatorConditionMode;

/// <summary>
/// The authored state machines: the player character's (a run per transformation state and every movement of
/// the run and the end scene) and the non-player characters' (idle, walk, cheers, lift, stand). Built once and
/// shared; each animator keeps its own parameter values.
/// </summary>
public static class CharacterAnimatorControllers
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        /// <summary>
        /// Null until the first read in this world builds it.
        /// </summary>
        public AnimatorController? _player;
        public AnimatorController? _npc;
    }

    /// <summary>
    /// Holds the built controllers per world, so a controller made in one is not handed to another.
    /// </summary>
    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    /// <summary>
    /// Also the number of entries read from CharacterClips.RunStyles, so raising it needs a run
    /// style for each added state.
    /// </summary>
    public const int WalkStates = 6;

    /// <summary>
    /// Forwards to the present world's slot, which lets the ??= below read and fill that slot as if
    /// it were a plain static field.
    /// </summary>
    private static AnimatorController? _player { get => Local.Value._player; set => Local.Value._player = value; }
    private static AnimatorController? _npc { get => Local.Value._npc; set => Local.Value._npc = value; }

    /// <summary>
    /// The first read creates the clips, states and transitions in one go, so it costs far more
    /// than later ones.
    /// </summary>
    public static AnimatorController Player => _player ??= BuildPlayer();
    public static AnimatorController Npc => _npc ??= BuildNpc();

    /// <summary>The run state played for a walk type: ids below 1 run like state 1, ids above the last like the last.</summary>
    public static string WalkStateName(int walkType) => "Walk " + Math.Clamp(walkType, 1, WalkStates);

    /// <summary>
    /// Has to run before transitions are made, since their conditions refer to these parameters.
    /// The player and the others get the same set, although the others' machine reacts to only some
    /// of the triggers.
    /// </summary>
    private static void AddParameters(AnimatorController c)
    {
        foreach (var name in new[] { "MovementType", "WalkType", "DeathType", "DanceType", "CheerType" })
            c.AddParameter(name, AnimatorControllerParameterType.Int);
        c.AddParameter("HopBlend", AnimatorControllerParameterType.Float);
        foreach (var name in new[]
                 {
                     "Walk", "Idle", "Death", "Fall", "Victory", "Transformation", "Cry", "StartJump", "EndJump", "Surf",
                     "Stand", "JumpToStage", "Dance", "StartFailJump", "EndFailJump", "Slide", "Hop", "Land", "Cheer", "Lift",
                 })
            c.AddParameter(name, AnimatorControllerParameterType.Trigger);
    }

    private static AnimatorController BuildPlayer()
    {
        var c = new AnimatorController("Character");
        AddParameters(c);
        var sm = c.StateMachine;

        var idle = sm.AddState("Idle", CharacterClips.Idle());
        var walks = new AnimatorState[WalkStates];
        // One behaviour object serves all the run states, so anything it stores is common to them.
        var running = new PlayerRunAnimationState();
        for (int i = 0; i < WalkStates; i++)
        {
            walks[i] = sm.AddState("Walk " + (i + 1), CharacterClips.Run(CharacterClips.RunStyles[i]));
            // The shared tag lets code recognise a run without knowing which walk type is playing.
            walks[i].Tag = "Run";
            walks[i].AddStateMachineBehaviour(running);
        }
        var death1 = sm.AddState("Death 1", CharacterClips.DeathBackward());
        var death2 = sm.AddState("Death 2", CharacterClips.DeathForward());
        var fall = sm.AddState("Fall", CharacterClips.Fall());
        var victory = sm.AddState("Victory", CharacterClips.Victory());
        var transformation = sm.AddState("Transformation", CharacterClips.Transformation());
        var cry = sm.AddState("Cry", CharacterClips.Cry());
        var jumpStart = sm.AddState("Jump In Crowd Start", CharacterClips.JumpInCrowdStart());
        var jumpEnd = sm.AddState("Jump In Crowd End", CharacterClips.JumpInCrowdEnd());
        var surf = sm.AddState("Surf", CharacterClips.Surf());
        var surfStand = sm.AddState("Surf To Standing", CharacterClips.SurfToStanding());
        var surfStage = sm.AddState("Surf To Stage", CharacterClips.SurfToStage());
        var dances = new[]
        {
            sm.AddState("Dance 0", CharacterClips.DanceDisco()),
            sm.AddState("Dance 1", CharacterClips.DanceWindmill()),
            sm.AddState("Dance 2", CharacterClips.DanceClap()),
        };
        var failStart = sm.AddState("Fail Jump Start", CharacterClips.FailJumpStart());
        var failEnd = sm.AddState("Fail Jump End", CharacterClips.FailJumpEnd());
        var slide = sm.AddState("Slide", CharacterClips.Slide());
        // HopBlend mixes the two clips: 0 is the pure tuck, 1 the pure star, and 0.5 an even mix.
        var hop = sm.AddState("Hop", new BlendTree("Hop", "HopBlend").AddChild(CharacterClips.HopTuck(), 0f).AddChild(CharacterClips.HopStar(), 1f));
        var land = sm.AddState("Land", CharacterClips.Land());
        sm.DefaultState = idle;

        Any(sm, idle, "Idle", 0.2f, toSelf: false);
        for (int i = 0; i < WalkStates; i++)
        {
            // A walk request picks the run of the present walk type; repeating it while running changes nothing.
            WalkRange(Any(sm, walks[i], "Walk", 0.2f, toSelf: false), i + 1);
            // These carry no trigger: changing WalkType alone during a run crossfades to the
            // matching one. Going from 2 to 5 in "Walk 2" satisfies only the transition to "Walk
            // 5".
            for (int j = 0; j < WalkStates; j++)
                if (j != i) WalkRange(walks[i].AddTransition(walks[j]).WithDuration(0.3f), j + 1);
        }
        // The two death conditions are exact opposites, so one Death trigger has one outcome: the
        // highest type id falls forward, and any other id falls backward.
        Any(sm, death1, "Death", 0.1f).AddCondition(NotEqual, GameConstants.DeathTypeIdMax, "DeathType");
        Any(sm, death2, "Death", 0.1f).AddCondition(AnimatorConditionMode.Equals, GameConstants.DeathTypeIdMax, "DeathType");
        Any(sm, fall, "Fall", 0.15f, toSelf: false);
        Any(sm, victory, "Victory", 0.2f, toSelf: false);
        // Self-transition stays allowed here, so a second trigger during the move restarts it;
        // looping or held states such as Surf pass toSelf: false to avoid that.
        Any(sm, transformation, "Transformation", 0.08f);
        Any(sm, cry, "Cry", 0.25f, toSelf: false);
        Any(sm, jumpStart, "StartJump", 0.15f);
        Any(sm, jumpEnd, "EndJump", 0.1f);
        Any(sm, surf, "Surf", 0.25f, toSelf: false);
        Any(sm, surfStand, "Stand", 0.15f);
        Any(sm, surfStage, "JumpToStage", 0.15f);
        // The three ranges leave no integer out: 0 or less gives "Dance 0", 1 gives "Dance 1", and
        // 2 or more gives "Dance 2".
        Any(sm, dances[0], "Dance", 0.2f, toSelf: false).AddCondition(Less, 1f, "DanceType");
        Any(sm, dances[1], "Dance", 0.2f, toSelf: false).AddCondition(AnimatorConditionMode.Equals, 1f, "DanceType");
        Any(sm, dances[2], "Dance", 0.2f, toSelf: false).AddCondition(Greater, 1f, "DanceType");
        Any(sm, failStart, "StartFailJump", 0.15f);
        Any(sm, failEnd, "EndFailJump", 0.1f);
        Any(sm, slide, "Slide", 0.15f, toSelf: false);
        Any(sm, hop, "Hop", 0.08f);
        Any(sm, land, "Land", 0.05f);

        // Moves that end on their own go back to the run of the present walk type, or to a stand.
        for (int i = 0; i < WalkStates; i++)
        {
            // Exit time is a fraction of the clip, so this waits for the full move, while landing
            // leaves at 0.9 to blend into the run before it ends. WalkType is tested on leaving,
            // so a type changed during the move decides the run that follows.
            WalkRange(transformation.AddTransition(walks[i]).WithExitTime(1f).WithDuration(0.2f), i + 1);
            WalkRange(land.AddTransition(walks[i]).WithExitTime(0.9f).WithDuration(0.12f), i + 1);
        }
        surfStand.AddTransition(idle).WithExitTime(1f).WithDuration(0.25f);
        surfStage.AddTransition(idle).WithExitTime(1f).WithDuration(0.25f);
        return c;
    }

    private static AnimatorController BuildNpc()
    {
        var c = new AnimatorController("Npc");
        AddParameters(c);
        var sm = c.StateMachine;
        var idle = sm.AddState("Idle", CharacterClips.NpcIdle());
        var walk = sm.AddState("Walk", CharacterClips.NpcWalk());
        var cheers = new AnimatorState[4];
        for (int i = 0; i < cheers.Length; i++) cheers[i] = sm.AddState("Cheer " + i, CharacterClips.Cheer(i));
        var lift = sm.AddState("Lift", CharacterClips.Lift());
        var stand = sm.AddState("Stand", CharacterClips.Stand());
        sm.DefaultState = idle;

        Any(sm, idle, "Idle", 0.25f, toSelf: false);
        Any(sm, walk, "Walk", 0.25f, toSelf: false);
        // Cheer types below 0 play the first cheer and those above 3 the last, so an out-of-range
        // type still gets a cheer.
        Any(sm, cheers[0], "Cheer", 0.2f).AddCondition(Less, 1f, "CheerType");
        Any(sm, cheers[1], "Cheer", 0.2f).AddCondition(AnimatorConditionMode.Equals, 1f, "CheerType");
        Any(sm, cheers[2], "Cheer", 0.2f).AddCondition(AnimatorConditionMode.Equals, 2f, "CheerType");
        Any(sm, cheers[3], "Cheer", 0.2f).AddCondition(Greater, 2f, "CheerType");
        Any(sm, lift, "Lift", 0.3f, toSelf: false);
        Any(sm, stand, "Stand", 0.3f, toSelf: false);
        return c;
    }

    private static AnimatorStateTransition Any(AnimatorStateMachine sm, AnimatorState to, string trigger, float duration, bool toSelf = true)
    {
        // Conditions a caller adds to the returned transition must hold together with the trigger,
        // which is how one trigger is split among several states.
        var t = sm.AddAnyStateTransition(to).WithDuration(duration).AddCondition(If, 0f, trigger);
        t.CanTransitionToSelf = toSelf;
        return t;
    }

    /// <summary>The walk type that selects run <paramref name="state"/> (1-based): the first and last also take the ids beyond them.</summary>
    private static void WalkRange(AnimatorStateTransition t, int state)
    {
        // With six runs, types 1, 0 and -4 pass "less than 2", 6 and 9 pass "greater than 5", and
        // 3 matches only run 3. This must agree with the clamp in WalkStateName, or the name it
        // returns would differ from the run that plays.
        if (state == 1) t.AddCondition(Less, 2f, "WalkType");
        else if (state == WalkStates) t.AddCondition(Greater, WalkStates - 1, "WalkType");
        else t.AddCondition(AnimatorConditionMode.Equals, state, "WalkType");
    }
}
