/*
 * Checks the character, hop, slide and NPC animation controllers by what they do to real animators
 * built by CharacterRigBuilder. The constructor starts each test with a reset runtime, a fixed
 * random seed, no event subscribers and a new player rig. A test binds a controller with
 * Initialize, calls operations on it and steps time with Frames. Parameters and triggers can be
 * read right after a call, but the state machine answers them only once frames run. Target shows
 * the new state as soon as its fade begins, while Current shows it when the fade is over.
 */
using Engine.Animation;
using Engine.Tweening;
using Qorvan.Runner;
using Qorvan.Runner.VantroRun;

namespace Game.Tests.Animation;

/// <summary>The animation wrappers against the authored state machines on a real rig, stepped by the engine's frames.</summary>
public sealed class CharacterAnimationControllerTests
{
    private readonly Runtime _rt;
    private readonly CharacterRig _rig;
    private Animator A => _rig.Animator;

    public CharacterAnimationControllerTests()
    {
        // The runtime is reset before the rig is built, so that the rig's animator belongs to the
        // world that Frames steps.
        _rt = Runtime.Reset();
        Rng.SetSeed(11);
        // EventManager's events are static, and tests here subscribe lambdas without removing
        // them; clearing keeps their counters out of the next test.
        EventManager.ClearAll();
        _rig = CharacterRigBuilder.BuildPlayer();
    }

    private void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++) { _rt.Frame(dt); _rt.EndFrame(); }
    }

    /// <summary>
    /// During a fade this is still the outgoing state, so tests that assert on it first run enough
    /// frames, 30 to 60, for the blend to end.
    /// </summary>
    private string Current => A.GetCurrentAnimatorStateInfo().Name;
    /// <summary>Where the layer is heading: the state being faded in, or the one playing.</summary>
    private string Target => A.IsInTransition() ? A.GetNextAnimatorStateInfo().Name : Current;

    public static TheoryData<string, int?, string, string> Operations => new()
    {
        // operation, movement type afterwards (null: left alone), trigger set, state reached
        { "PlayIdle", GameConstants.IdleMovementId, "Idle", "Idle" },
        { "PlayWalk", GameConstants.WalkMovementId, "Walk", "Walk 1" },
        { "PlayFallDown", GameConstants.WalkMovementId, "Fall", "Fall" },
        { "PlayVictory", GameConstants.VictoryMovementId, "Victory", "Victory" },
        { "PlayTransformation", GameConstants.TransformationMovementId, "Transformation", "Transformation" },
        { "PlayCry", null, "Cry", "Cry" },
        { "PlayJumpInCrowdStart", GameConstants.CrowdSurfingMovementId, "StartJump", "Jump In Crowd Start" },
        { "PlayJumpInCrowdEnd", null, "EndJump", "Jump In Crowd End" },
        { "PlayStartSurfingAnimation", null, "Surf", "Surf" },
        { "PlaySurfToStanding", null, "Stand", "Surf To Standing" },
        { "PlaySurfToStage", null, "JumpToStage", "Surf To Stage" },
        { "PlayFailJumpStart", GameConstants.FailJumpMovementId, "StartFailJump", "Fail Jump Start" },
        { "PlayFailJumpEnd", null, "EndFailJump", "Fail Jump End" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_sets_its_parameters_and_reaches_its_state(string operation, int? movementType, string trigger, string state)
    {
        var c = new CharacterAnimationController();
        c.Initialize(A);
        // Initialize has already requested the walk. Clearing its trigger leaves the operation's
        // own trigger as the one that can move the state machine.
        A.ResetAllTriggers();
        // Starts in a state other than the expected one, so that reaching it proves a transition:
        // the idle row starts from Walk 1, the others from Idle.
        A.Play(state == "Idle" ? "Walk 1" : "Idle");
        Frames(30);
        // 42 marks the parameter as untouched: rows with a null movement type must still read 42
        // after the call.
        A.SetInteger(GameConstants.MovementTypeKey, 42);
        // The empty type list selects the overload without parameters. A misspelled name in the
        // table gives a null method and fails here.
        typeof(CharacterAnimationController).GetMethod(operation, Type.EmptyTypes)!.Invoke(c, null);
        Assert.Equal(movementType ?? 42, A.GetInteger(GameConstants.MovementTypeKey));
        // No frame has run since the call, so the trigger is still waiting; two frames later the
        // transition must have consumed it.
        Assert.True(A.GetBool(trigger));
        Frames(2);
        Assert.Equal(state, Target);
        Assert.False(A.GetBool(trigger));
    }

    [Fact]
    public void Initialize_logs_and_starts_the_walk()
    {
        var lines = new List<string>();
        QorvanKit.Log.LogSystem.PlainLineLogged += lines.Add;
        try
        {
            new CharacterAnimationController().Initialize(A);
            Assert.Contains("Animator initialized...", lines);
            Frames(2);
            Assert.Equal("Walk 1", Target);
        }
        finally { QorvanKit.Log.LogSystem.PlainLineLogged -= lines.Add; }
    }

    [Fact]
    public void PlayDeath_draws_one_of_the_two_deaths_never_zero_and_keeps_the_movement_type()
    {
        var c = new CharacterAnimationController();
        c.Initialize(A);
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            // Written again before each draw, so that a change made by any single PlayDeath call
            // would show below.
            A.SetInteger(GameConstants.MovementTypeKey, GameConstants.WalkMovementId);
            c.PlayDeath();
            int type = A.GetInteger(GameConstants.DeathTypeKey);
            Assert.InRange(type, GameConstants.DeathTypeIdMin, GameConstants.DeathTypeIdMax);
            Assert.Equal(GameConstants.WalkMovementId, A.GetInteger(GameConstants.MovementTypeKey));
            seen.Add(type);
        }
        // Both values must turn up within the 200 draws, which rules out a draw that leaves out
        // its upper bound.
        Assert.Equal([1, 2], seen.Order());
    }

    [Theory]
    [InlineData(1, "Death 1")]
    [InlineData(2, "Death 2")]
    public void The_death_type_picks_the_death(int type, string state)
    {
        new CharacterAnimationController().Initialize(A);
        Frames(20);
        // The type is set before the trigger and both before the frame, so the transition that
        // takes the trigger already sees the wanted type.
        A.SetInteger(GameConstants.DeathTypeKey, type);
        A.SetTrigger(GameConstants.DeathTriggerKey);
        Frames(1);
        Assert.Equal(state, Target);
    }

    [Fact]
    public void PlayFallDown_sets_the_walk_id_before_the_fall()
    {
        var c = new CharacterAnimationController();
        c.Initialize(A);
        // Leaves the idle id in the movement type and an idle request pending. The fall must
        // overwrite the first and win over the second without a frame in between.
        c.PlayIdle();
        c.PlayFallDown();
        Assert.Equal(GameConstants.WalkMovementId, A.GetInteger(GameConstants.MovementTypeKey));
        Frames(1);
        Assert.Equal("Fall", Target);
    }

    [Fact]
    public void The_newest_request_wins_over_one_the_state_machine_has_not_taken_yet()
    {
        // A fresh controller plays walk at once; the level load then asks for idle in the same frame.
        new CharacterAnimationController().Initialize(A);
        // This controller was never given an animator, so its call must not reach the shared one.
        new CharacterAnimationController().PlayIdle();
        var second = new CharacterAnimationController();
        second.Initialize(A);
        second.PlayIdle();
        Frames(60);
        Assert.Equal("Idle", Current);
        // A walk trigger left set would be taken later and pull the character out of idle.
        Assert.False(A.GetBool(GameConstants.WalkTriggerKey));
    }

    /// <summary>
    /// The rows cover both ends of the range: 0 ends in the same run as 1, and 9 in the same run as
    /// 6.
    /// </summary>
    [Theory]
    [InlineData(0, "Walk 1")]
    [InlineData(1, "Walk 1")]
    [InlineData(3, "Walk 3")]
    [InlineData(6, "Walk 6")]
    [InlineData(9, "Walk 6")]
    public void The_walk_type_picks_the_run_of_its_state(int walkType, string state)
    {
        var c = new CharacterAnimationController();
        c.SetWalkType(walkType); // nothing bound yet: ignored
        c.Initialize(A);
        c.SetWalkType(walkType);
        Frames(30);
        Assert.Equal(state, Current);
    }

    [Fact]
    public void A_walk_type_change_alone_switches_the_run_without_the_transformation()
    {
        // The first state report after a load only sets the walk type; it must not play the transformation.
        var c = new CharacterAnimationController();
        c.Initialize(A);
        Frames(30);
        var seen = new List<string>();
        c.SetWalkType(4);
        // Target is read after every frame, so even a short pass through the transformation would
        // be caught, not just the state at the end.
        for (int i = 0; i < 40; i++) { Frames(1); seen.Add(Target); }
        Assert.DoesNotContain("Transformation", seen);
        Assert.Equal("Walk 4", Current);
    }

    [Fact]
    public void A_transformation_returns_to_the_default_after_the_length_of_the_state_it_interrupted()
    {
        var c = new CharacterAnimationController();
        c.Initialize(A);
        c.SetWalkType(2);
        Frames(40);
        var before = A.GetCurrentAnimatorStateInfo();
        Assert.Equal("Walk 2", before.Name);
        // Read before the transformation starts, because afterwards the animator reports another
        // state. Length times speed is the delay, in seconds, after which the return is due.
        float expected = before.Length * before.Speed;

        c.PlayTransformation();
        Assert.True(c.DelayedDefaultAnimationCall.IsActive());
        Frames(3);
        Assert.Equal("Transformation", Target);
        Time.TimeScale = 0.25f; // the return runs in real time
        // With the 3 frames above, this stops about 3 frames before the return is due, and the 6
        // below pass it. For 0.6 s, or 36 frames, the checks fall at frames 33 and 39. A return in
        // scaled time would take four times as long and fail the second check.
        Frames((int)(expected * 60f) - 6);
        Assert.Equal("Transformation", Target);
        Frames(6);
        Assert.Equal("Walk 2", Target);
        Assert.False(c.DelayedDefaultAnimationCall.IsActive());
    }

    [Fact]
    public void Two_transformations_and_a_swap_cancel_only_the_second_return()
    {
        var c = new CharacterAnimationController();
        c.Initialize(A);
        Frames(40);
        c.PlayTransformation();
        // Copied now, because the next PlayTransformation puts its own call in the property. Reset
        // then cancels the call the property holds, and this earlier one stays scheduled.
        var first = c.DelayedDefaultAnimationCall;
        Frames(5);
        c.PlayTransformation();
        var second = c.DelayedDefaultAnimationCall;
        Assert.NotEqual(first, second);

        // The movement swap: the new (hop) controller takes the animator, the old one is reset.
        var hop = new HopAnimationController();
        hop.Initialize(A);
        c.Reset();
        Assert.False(second.IsActive());
        Assert.True(first.IsActive());
        // Two seconds at the default step, enough for the first return to come due and run.
        Frames(120);
        Assert.False(first.IsActive()); // the first return ran: walk again
        Assert.Equal("Walk 1", Target);
    }

    [Fact]
    public void A_hop_controller_leaves_the_animation_alone_until_the_first_hop()
    {
        var c = new CharacterAnimationController();
        c.Initialize(A);
        Frames(40);
        var hop = new HopAnimationController();
        hop.Initialize(A);
        // Time for an unwanted transition to show: Initialize of the hop controller must request
        // nothing, unlike that of the slide controller.
        Frames(20);
        Assert.Equal("Walk 1", Current);
        hop.PlayHop();
        Frames(1);
        Assert.Equal("Hop", Target);
        hop.PlayLand();
        Frames(1);
        Assert.Equal("Land", Target);
        Frames(40);
        Assert.Equal("Walk 1", Current); // the landing runs on into the run
        hop.BlendHop(0.5f);
        Assert.Equal(0.5f, A.GetFloat(GameConstants.HopBlendKey));
    }

    [Fact]
    public void A_slide_controller_slides_as_soon_as_it_takes_over()
    {
        new SlideAnimationController().Initialize(A);
        Assert.Equal(GameConstants.SlideMovementId, A.GetInteger(GameConstants.MovementTypeKey));
        Frames(1);
        Assert.Equal("Slide", Target);
    }

    [Fact]
    public void Animator_speed_and_plain_setters_reach_the_state_machine()
    {
        var c = new CharacterAnimationController();
        c.Initialize(A);
        c.SetAnimatorSpeed(0.5f);
        c.PlayDance(1);
        Assert.Equal(0.5f, A.Speed);
        Assert.Equal(1, A.GetInteger(GameConstants.DanceTypeKey));
        Frames(1);
        Assert.Equal("Dance 1", Target);
    }

    [Fact]
    public void Controllers_without_an_animator_do_nothing()
    {
        var c = new CharacterAnimationController();
        c.PlayWalk();
        c.PlayTransformation();
        c.Reset();
        Frames(2);
        // PlayTransformation must not schedule a return when there is no animator to return to.
        Assert.False(c.DelayedDefaultAnimationCall.IsActive());
    }

    [Fact]
    public void Entering_and_leaving_the_run_are_told_once_each_even_across_walk_types()
    {
        int enters = 0, exits = 0;
        EventManager.OnCharacterEnterRunState += () => enters++;
        EventManager.OnCharacterExitRunState += () => exits++;
        var c = new CharacterAnimationController();
        c.Initialize(A);
        Frames(30);
        Assert.Equal((1, 0), (enters, exits));
        c.SetWalkType(3);
        // Long enough for the fade between two runs to finish, so an exit told by the old run or
        // an enter told by the new one would be counted.
        Frames(40);
        c.SetWalkType(5);
        Frames(40);
        Assert.Equal((1, 0), (enters, exits));
        c.PlayDeath();
        Frames(30);
        Assert.Equal((1, 1), (enters, exits));
    }

    [Fact]
    public void A_world_s_first_entry_into_a_run_state_makes_nothing_once_a_controller_has_taken_the_animator()
    {
        // A world that ran first: the process's own first run is behind.
        var first = new CharacterAnimationController();
        // Runs the same path once beforehand, so that one-time costs such as just-in-time
        // compilation are not measured below.
        first.Initialize(A);
        Frames(30);
        Runtime.Reset();
        EventManager.ClearAll();
        var rig = CharacterRigBuilder.BuildPlayer();
        new CharacterAnimationController().Initialize(rig.Animator);
        // Single also checks that the state carries exactly one such behaviour.
        var run = rig.Animator.Controller!.StateMachine.States.First(s => s.Name == "Walk 1").Behaviours.OfType<PlayerRunAnimationState>().Single();
        int enters = 0;
        // The delegate is created and subscribed before the measurement, since both steps
        // allocate.
        Action entered = () => enters++;
        EventManager.OnCharacterEnterRunState += entered;

        // The counter belongs to this thread, so allocations on other threads don't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.OnStateEnter(rig.Animator, default, 0);
        // Taken before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, enters);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Npc_operations_pick_cheers_lift_and_stand()
    {
        var npc = CharacterRigBuilder.BuildNpc(1);
        var c = new NpcAnimationController();
        c.Initialize(npc.Animator);
        var cheers = new HashSet<int>();
        for (int i = 0; i < 100; i++)
        {
            c.PlayRandomCheer();
            cheers.Add(npc.Animator.GetInteger(GameConstants.CheerTypeId));
        }
        Assert.Equal([0, 1, 2, 3], cheers.Order());

        (Action play, string state)[] cases =
        [
            (() => c.PlayCheer(2), "Cheer 2"), (c.PlayLifting, "Lift"), (c.PlayStanding, "Stand"), (c.PlayIdle, "Idle"), (c.PlayWalk, "Walk"),
        ];
        // The cases run in turn on one animator, each starting from the state before it. The 40
        // frames let the fade end, because the current state is checked and not the target.
        foreach (var (play, state) in cases)
        {
            play();
            Frames(40);
            Assert.Equal(state, npc.Animator.GetCurrentAnimatorStateInfo().Name);
        }
    }
}
