using QorvanKit.Configurations;
using Qorvan.Runner;
using Game.Tests.Runner;

namespace Game.Tests.Character;

/// <summary>How the autoplay bot reads a moving hurdle and plans its drags past the hurdles ahead.</summary>
[Collection("Allocation")]
public sealed class AutoplayPlanningTests : RunnerFixture
{
    private const float Frame = Sweeps.Frame;

    [Fact]
    public void A_part_seen_once_could_be_anywhere_in_its_range_and_a_standing_one_stays_put()
    {
        var once = new SweepTracker();
        once.Reset(-2f, 2f, new ValueRange(1.2f, 2f));
        once.Observe(0.5f, 3f);
        Assert.Equal((-2f, 2f), once.Span(0.2f, 0f));

        var standing = new SweepTracker();
        standing.Reset(1.1f, 1.1f, new ValueRange(1.2f, 2f));
        standing.Observe(1.1f, 3f);
        Assert.False(standing.Moves);
        Assert.Equal((1.1f, 1.1f), standing.Span(5f, 1f));
    }

    [Theory]
    [InlineData(1.2f, 0.5f)]
    [InlineData(2.0f, 0.8f)]
    public void The_game_s_own_moving_hurdle_is_followed_and_foretold(float leg, float ahead)
    {
        Configs.GameConfigs.HurdleMovementTime = new ValueRange(leg, leg);
        var hurdle = PropTemplates.Hurdle<MovingHurdle>("Sweeper", 1.2f).GetComponent<MovingHurdle>()!;
        var part = hurdle._HurdleTransform;
        hurdle.Load(Vector3.Zero, Vector3.Zero);
        var tracker = new SweepTracker();
        tracker.Reset(hurdle._HurdleSpawnRange.MinValue, hurdle._HurdleSpawnRange.MaxValue, Configs.GameConfigs.HurdleMovementTime);
        for (int i = 0; i < 30; i++) { Frames(1); tracker.Observe(part.LocalPosition.X, Time.GameTime); }

        float predicted = tracker.Predict(ahead);
        var (lo, hi) = tracker.Span(ahead, 0f);
        Frames((int)MathF.Round(ahead / Frame));
        Assert.Equal(part.LocalPosition.X, predicted, 1);
        Assert.InRange(part.LocalPosition.X, lo - 0.02f, hi + 0.02f);
    }

    // ---- planning past hurdles: a sweeper's part is 1.2 wide, a barrier's 1.8, both 0.5 deep ----

    private static AutoplayContext Running(float side, float fingerX = 270f) => new()
    {
        SidePosition = side,
        CurrentSidePosition = side,
        SideBounds = new ValueRange(-2.1f, 2.1f),
        Steering = SteeringModel.Default with { FingerX = fingerX, FingerDown = true },
    };

    private static HurdleAvoidance Ahead(AutoplayContext context, float ahead, float halfWidth, SweepTracker? motion, float standing = 0f)
    {
        var plan = new HurdleAvoidance();
        plan.AddObstacle(ahead, halfWidth, 0.25f, motion, standing);
        plan.Prepare(context);
        return plan;
    }

    [Theory]
    // The part rests at the left end and is about to sweep right: by the time the character gets there it has
    // crossed into the right-hand lane, and the left one, where it stands now, is the clear one.
    [InlineData(1.8f, false)]
    [InlineData(-1.8f, true)]
    [InlineData(0f, false)]
    public void A_part_about_to_sweep_is_met_where_it_will_be_not_where_it_stands(float lane, bool clear)
    {
        var tracker = Sweeps.Watched(2f, 0.3f);
        var context = Running(lane);
        var plan = Ahead(context, 1.2f * 9f, 0.6f, tracker);
        Assert.Equal(clear, float.IsPositiveInfinity(plan.TimeToHit(context, lane)));
    }

    [Theory]
    // The part comes back from the right-hand end through the middle. Where it will be when the character gets
    // there, the right-hand lane is clear, but a character on the left cannot get there without running through
    // it; staying left is safe.
    [InlineData(-1.9f, 2.0f, false)]
    [InlineData(2.0f, 2.0f, true)]
    [InlineData(-1.9f, -1.9f, true)]
    public void A_lane_beyond_a_sweeping_part_s_way_is_not_reached_through_it(float from, float lane, bool clear)
    {
        var tracker = Sweeps.Watched(1.2f, 1.5f);
        var context = Running(from);
        var plan = Ahead(context, 2.6f, 0.6f, tracker);
        Assert.Equal(clear, float.IsPositiveInfinity(plan.TimeToHit(context, lane)));
    }

    [Theory]
    // A barrier straight ahead: stepping aside takes a few frames of drag and the body eases after its target.
    [InlineData(3.0f, 270f, true)]    // time enough
    [InlineData(1.0f, 270f, false)]   // too late: the body cannot get out of the way
    [InlineData(2.0f, 270f, true)]
    [InlineData(2.0f, 480f, false)]   // the finger is at the screen's edge: lifting it and putting it down again costs the frames that were needed
    public void Stepping_aside_from_a_barrier_takes_the_time_a_drag_needs(float ahead, float fingerX, bool clear)
    {
        var context = Running(0f, fingerX);
        var plan = Ahead(context, ahead, 0.9f, null);
        float hit = plan.TimeToHit(context, 2.1f);
        Assert.True(clear == float.IsPositiveInfinity(hit), $"hit after {hit} s");
        Assert.False(float.IsPositiveInfinity(plan.TimeToHit(context, 0f)));
    }

    [Theory]
    // A barrier further on in the character's lane: the lane may be followed for now (for the items along it) as
    // long as a drag away from it, started in time, still gets past; close up it may not.
    [InlineData(15f, true)]
    [InlineData(5f, true)]
    [InlineData(2.5f, false)]
    public void A_lane_into_a_barrier_further_on_can_be_followed_while_there_is_time_to_turn_off(float ahead, bool canTurnOff)
    {
        var context = Running(0f);
        var plan = Ahead(context, ahead, 0.9f, null);
        float hit = plan.TimeToHit(context, 0f);
        Assert.False(float.IsPositiveInfinity(hit));
        Assert.Equal(canTurnOff, plan.CanTurnOff(context, 0f, hit));
    }

    [Theory]
    [InlineData(1.0f, 2.1f)]
    [InlineData(-0.5f, -2.1f)]
    public void With_no_way_clear_the_bot_grazes_the_room_kept_round_a_part_rather_than_run_into_it(float from, float expected)
    {
        // A part so wide that even the bounds fall within the room kept round it, though not within its reach.
        var context = Running(from);
        var plan = Ahead(context, 4f, 1.7f, null);
        Assert.False(float.IsPositiveInfinity(plan.TimeToHit(context, 2.1f)));
        Assert.Equal(expected, plan.Pick(context, 0f), 3);
    }

    [Theory]
    // An item lies straight behind a barrier: its lane is out while the body would still meet the barrier, and
    // free once the body is past the barrier's depth.
    [InlineData(2.0f, false)]
    [InlineData(0.3f, false)]
    [InlineData(-1.0f, true)]
    public void The_lane_of_an_item_behind_a_barrier_opens_only_once_the_barrier_is_passed(float ahead, bool clear)
    {
        var context = Running(1.6f);
        var plan = Ahead(context, ahead, 0.9f, null, standing: 0f);
        Assert.Equal(clear, float.IsPositiveInfinity(plan.TimeToHit(context, 0f)));
        Assert.True(float.IsPositiveInfinity(plan.TimeToHit(context, 1.6f)));
    }

    // ---- the aiming bot on a straight stretch: a line of items straight behind a barrier ----

    private T Placing<T>(RunnerLevelData level) where T : BasePropsController, new()
    {
        var c = NewComponent<T>();
        c._Container = new GameObject("Container").Transform;
        c.Initialize();
        c.LoadLevel(level);
        return c;
    }

    [Theory]
    [InlineData(false, 1.6f, 0f, 0)]
    [InlineData(false, -1.6f, 0f, 0)]
    [InlineData(true, 1.6f, 0f, 1)]
    [InlineData(true, -1.6f, 0f, 2)]
    [InlineData(true, 0f, 0f, 3)]
    [InlineData(true, -1.8f, 1.8f, 4)]   // the items lie across the part's way
    [InlineData(true, 1.8f, -1.8f, 5)]
    public void Items_straight_behind_a_hurdle_are_taken_once_past_it_not_through_it(bool sweeping, float from, float itemsAt, int seed)
    {
        Rng.SetSeed(seed);
        Configs.GameConfigs.HurdleMovementTime = new ValueRange(1.2f, 2f);
        float width = sweeping ? 1.2f : 1.8f;
        Resources.RegisterTemplate("Test/Hurdle", () => sweeping ? PropTemplates.Hurdle<MovingHurdle>("Sweeper", width) : PropTemplates.Hurdle<StaticHurdle>("Barrier", width));
        Configs.GameConfigs.Hurdles = [new ResourcesPrefab<Prop>("Test/Hurdle")];
        Configs.GameConfigs.Collectables = [PropTemplate<Collectable>("Test/Note")];
        var level = Level(points: 80);
        level.HurdleData = [Placed<HurdleModel, HurdleData>(new HurdleData { Id = 0 }, 20f)];
        var note = new CollectableData { Id = 0, Value = 3 };
        level.CollectableData = [.. Enumerable.Range(0, 5).Select(i => new CollectableModel { Position = new Vector3(itemsAt, 0f, 20.6f + i), Data = note })];
        var hurdles = Placing<HurdlesController>(level);
        var items = Placing<CollectablesController>(level);
        Frames();
        var part = ((Hurdle)Assert.Single(hurdles.SpawnedProps))._HurdleTransform;
        if (!sweeping) part.LocalPosition = new Vector3(0f, part.LocalPosition.Y, part.LocalPosition.Z);

        // The character runs at full speed and steers as the finger would; the bot decides every frame.
        var policy = new Qorvan.Runner.VantroRun.AimingPolicy(best: true);
        var context = Running(from);
        context.Level = level;
        context.Hurdles = hurdles;
        context.Collectables = items;
        context.PathForward = Vector3.UnitZ;
        context.PathRight = Vector3.UnitX;
        context.Speed = 9f;
        float side = from, body = from, closest = float.MaxValue;
        for (float z = 2f; z < 21f; z += 9f * Frame)
        {
            Frames(1);
            context.PathPosition = new Vector3(0f, 0f, z);
            context.TargetPointIndex = (int)z + 6;
            context.SidePosition = side;
            context.CurrentSidePosition = body;
            context.Now = Time.GameTime;
            float wanted = policy.PickSideOffset(context);
            side += Math.Clamp(wanted - side, -0.288f, 0.288f);
            body += (side - body) * 14f * Frame;
            if (MathF.Abs(z - 20f) < 0.25f + 0.3f) closest = MathF.Min(closest, MathF.Abs(body - part.LocalPosition.X) - width / 2);
        }
        Assert.True(closest > 0.3f, $"the body came within {closest} of the hurdle's part");
        // Past it, the bot heads for the items.
        Assert.InRange(policy.PickSideOffset(context), itemsAt - 0.7f, itemsAt + 0.7f);

    }
    [Fact]
    public void A_level_s_first_look_at_its_hurdles_makes_nothing()
    {
        Resources.RegisterTemplate("Test/Hurdle", () => PropTemplates.Hurdle<StaticHurdle>("Barrier", 1.8f));
        Configs.GameConfigs.Hurdles = [new ResourcesPrefab<Prop>("Test/Hurdle")];
        var level = Level(points: 80);
        // A crowded stretch: every hurdle within sight at once, each seen for the first time.
        level.HurdleData = [.. Enumerable.Range(0, 12).Select(i => Placed<HurdleModel, HurdleData>(new HurdleData { Id = 0 }, 4f + i * 1.5f))];
        var hurdles = Placing<HurdlesController>(level);
        Frames();
        var policy = new Qorvan.Runner.VantroRun.AimingPolicy(best: true);
        var context = Running(0f);
        context.Level = level;
        context.PathForward = Vector3.UnitZ;
        context.PathRight = Vector3.UnitX;
        context.Speed = 9f;
        context.PathPosition = new Vector3(0f, 0f, 2f);
        context.TargetPointIndex = 8;
        policy.PickSideOffset(context); // the way with nothing in it

        context.Hurdles = hurdles;
        long before = GC.GetAllocatedBytesForCurrentThread();
        policy.PickSideOffset(context);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(12, hurdles.SpawnedProps.Count);
    }

    [Fact]
    public void Planning_past_a_crowded_stretch_of_hurdles_allocates_nothing()
    {
        var context = Running(0f);
        var tracker = Sweeps.Watched(2f, 0.3f);
        var plan = new HurdleAvoidance();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) plan.AddObstacle(2f + i * 1.5f, 0.6f, 0.25f, tracker);
        plan.Prepare(context);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(float.IsPositiveInfinity(plan.TimeToHit(context, 0f)));
        Assert.Equal(0, allocated);
    }
}

/// <summary>The sweep the game's moving hurdle makes, and a tracker that has watched it.</summary>
internal static class Sweeps
{
    public const float Frame = 1f / 60f;

    /// <summary>Between −2 and 2, easing in and out, one leg in <paramref name="leg"/> seconds.</summary>
    public static float Swing(float leg, float t, bool fromMin = true)
    {
        float x = -2f * MathF.Cos(MathF.PI * t / leg);
        return fromMin ? x : -x;
    }

    /// <summary>A tracker that has watched <see cref="Swing"/> for <paramref name="watched"/> seconds, a look a frame.</summary>
    public static SweepTracker Watched(float leg, float watched, bool fromMin = true)
    {
        var tracker = new SweepTracker();
        tracker.Reset(-2f, 2f, new ValueRange(1.2f, 2f));
        for (float t = 0f; t <= watched + 1e-4f; t += Frame) tracker.Observe(Swing(leg, t, fromMin), t);
        return tracker;
    }
}
