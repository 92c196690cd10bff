/*
 * Covers what a runner meets on the track: collectable items, hurdles, and target triggers with
 * their sign boards. An object is built from a template or as a bare component, placed through
 * Load and touched through Interact, which reports to the CallLog handed in. Load also serves to
 * place the same object again, so several tests repeat it to see what is refreshed and what is
 * kept. Movement and waiting times advance only through Frames, at 60 frames to the second.
 */
using Game.Tests.Runner;
using Qorvan.Runner;
using Qorvan.Runner.VantroRun;
using QorvanKit.Configurations;

namespace Game.Tests.Transformation;

public sealed class TrackObjectTests : RunnerFixture
{
    private readonly CallLog _log = new();

    /// <summary>
    /// Rounds to the nearest frame, so 1 s is exactly 60 frames and the moving hurdle is read right
    /// at its turning points.
    /// </summary>
    private void Seconds(float s) => Frames((int)MathF.Round(s * 60));

    [Theory]
    [InlineData(2)]
    [InlineData(-3)]
    [InlineData(0)]
    public void An_item_hands_its_value_once_and_vanishes_until_placed_again(int value)
    {
        var item = NewComponent<HeartCollectable>("Heart");
        // A bare component has no prop part of its own, so the item's own transform is assigned
        // before Load.
        item._PropTransform = item.Transform;
        var model = new CollectableModel { Position = new Vector3(1, 0, 5), Data = new CollectableData { Value = value } };
        item.Load(model);
        item.Interact(_log);
        Assert.Equal(new[] { "item " + value }, _log.Calls);
        // The touch only deactivates the object, which is why the same instance can come back with
        // the next Load.
        Assert.False(item.GameObject.ActiveSelf);
        item.Load(model);
        Assert.True(item.GameObject.ActiveSelf);
    }

    [Fact]
    public void Items_spin_about_their_own_up_axis_at_the_configured_speed()
    {
        Configs.GameConfigs.CollectableRotationSpeed = 90;
        var item = NewComponent<TrophyCollectable>("Trophy");
        item._PropTransform = item.Transform;
        // The item starts at 30 degrees and 60 frames at 90 degrees a second add 90, hence 120.
        // Comparing with no decimals leaves room for small errors summed over the frames.
        item.Load(new CollectableModel { Rotation = new Vector3(0, 30, 0), Data = new CollectableData() });
        Frames(60);
        Assert.Equal(120f, MathEx.ToEuler(item.Transform.LocalRotation).Y, 0);
    }

    [Fact]
    public void Every_item_kind_has_its_own_template_class_and_model()
    {
        RunnerTemplates.Register();
        var meshes = new HashSet<Engine.Rendering.Mesh>();
        foreach (var (kind, template) in PropTemplates.ItemTemplates)
        {
            var go = template();
            var item = go.GetComponent<RotatingCollectable>();
            Assert.NotNull(item);
            // Ties the kind strings to the class names, as in "Trophy" and TrophyCollectable, so
            // renaming one without the other fails here.
            Assert.Equal(kind + "Collectable", item!.GetType().Name);
            Assert.Equal(PropTemplates.InteractableTag, go.Tag);
            // Add returns false for a mesh already in the set, so two kinds sharing a mesh fail
            // with the kind as the message.
            Assert.True(meshes.Add(go.GetComponent<Engine.Rendering.MeshRenderer>()!.Mesh!), kind);
        }
        // Also fixes the number of kinds: adding one to ItemTemplates means raising this number.
        Assert.Equal(17, meshes.Count);
    }

    private (T Hurdle, Transform Part) Hurdle<T>() where T : Hurdle, new()
    {
        var go = PropTemplates.Hurdle<T>("TestHurdle", 1.2f);
        var h = go.GetComponent<T>()!;
        // The range has to be set before Load, which draws the position of the moving part from
        // it.
        h._HurdleSpawnRange = new ValueRange(-1.5f, 1.5f);
        return (h, h._HurdleTransform);
    }

    [Fact]
    public void A_static_hurdle_stands_at_an_end_of_its_range_or_anywhere_in_it()
    {
        var (hurdle, part) = Hurdle<StaticHurdle>();
        // Y and Z start away from zero to show that Load moves the part along X only.
        part.LocalPosition = new Vector3(0, 0.2f, 0.3f);
        var ends = new HashSet<float>();
        for (int seed = 0; seed < 40; seed++)
        {
            // Seeding before each load makes the draw repeatable. The 40 seeds together must
            // produce both ends, because the whole set is compared below.
            Rng.SetSeed(seed);
            hurdle.Load(new Vector3(0, 0, 10), Vector3.Zero);
            ends.Add(part.LocalPosition.X);
            Assert.Equal(0.2f, part.LocalPosition.Y);
            Assert.Equal(0.3f, part.LocalPosition.Z);
        }
        Assert.Equal(new HashSet<float> { -1.5f, 1.5f }, ends);

        // With SpawnRandom on, the draw covers the whole range: more than ten different places are
        // expected, and at least one clear of both ends.
        hurdle.SpawnRandom = true;
        var xs = new List<float>();
        for (int seed = 0; seed < 40; seed++) { Rng.SetSeed(seed); hurdle.Load(Vector3.Zero, Vector3.Zero); xs.Add(part.LocalPosition.X); }
        Assert.All(xs, x => Assert.InRange(x, -1.5f, 1.5f));
        Assert.True(xs.Distinct().Count() > 10);
        Assert.Contains(xs, x => x is > -1.4f and < 1.4f);
    }

    [Fact]
    public void A_moving_hurdle_sweeps_from_the_drawn_end_and_back_in_the_drawn_time()
    {
        // Equal bounds fix the drawn time at 1 s, so one sweep takes 60 frames.
        Configs.GameConfigs.HurdleMovementTime = new ValueRange(1f, 1f);
        var (hurdle, part) = Hurdle<MovingHurdle>();
        var starts = new HashSet<float>();
        for (int seed = 0; seed < 12; seed++)
        {
            Rng.SetSeed(seed);
            hurdle.Load(new Vector3(0, 0, 10), Vector3.Zero);
            float start = part.LocalPosition.X;
            starts.Add(start);
            Seconds(1f);
            // The range is symmetric about 0, so the far end is the negated start: -1.5 goes to
            // 1.5 in the first second and back in the next.
            Assert.Equal(-start, part.LocalPosition.X, 2);
            Seconds(1f);
            Assert.Equal(start, part.LocalPosition.X, 2);
        }
        Assert.Equal(new HashSet<float> { -1.5f, 1.5f }, starts);
    }

    [Fact]
    public void A_hurdle_or_its_part_logs_the_touch_and_reports_it()
    {
        var lines = new List<string>();
        // The event is static, so the handler is taken off in the finally block; left on, it would
        // keep collecting lines from later tests.
        QorvanKit.Log.LogSystem.PlainLineLogged += lines.Add;
        try
        {
            var (hurdle, part) = Hurdle<StaticHurdle>();
            // The touch arrives at the handler on the part, yet the receiver is given the hurdle
            // that owns it.
            part.GameObject.GetComponent<HurdleEventHandler>()!.Interact(_log);
            Assert.Equal(new[] { "hurdle" }, _log.Calls);
            Assert.Same(hurdle, _log.Touched[0]);
            Assert.Contains("TestHurdle: Hurdle -> Interact", lines);
        }
        finally { QorvanKit.Log.LogSystem.PlainLineLogged -= lines.Add; }
    }

    private static TargetTriggerTriggerParent TargetTrigger(LevelTarget first, LevelTarget second)
    {
        var parent = PropTemplates.TargetTriggerTemplate().GetComponent<TargetTriggerTriggerParent>()!;
        parent.Load(new TargetTriggerModel { Data = new TargetTriggerData { FirstTrigger = first, SecondTarget = second } });
        return parent;
    }

    [Fact]
    public void Of_both_target_volumes_touched_within_the_wait_only_the_first_is_reported()
    {
        var parent = TargetTrigger(LevelTarget.Guitarist, LevelTarget.Drummer);
        // The touches fall at about 0, 0.5, 1.3 and 2.5 s. Gaps of 0.5 and 0.8 s are too short for
        // another report, and 1.2 s is long enough.
        parent._FirstTrigger!.Interact(_log);
        Seconds(0.5f);
        parent._SecondTrigger!.Interact(_log);
        Assert.Equal(new[] { "target Guitarist" }, _log.Calls);
        Assert.Equal(LevelTarget.Drummer, parent.GetTarget());   // overwritten, not reported
        Seconds(0.8f);
        parent._SecondTrigger!.Interact(_log);                    // 0.8 s after the last touch
        Seconds(1.2f);
        parent._SecondTrigger!.Interact(_log);
        Assert.Equal(new[] { "target Guitarist", "target Drummer" }, _log.Calls);
    }

    [Fact]
    public void A_target_trigger_keeps_the_targets_of_the_placement_it_first_served()
    {
        var parent = TargetTrigger(LevelTarget.Pianist, LevelTarget.Guitarist);
        // The second Load offers Drummer and None, but the touch still reports Pianist, so loading
        // again does not change the targets.
        parent.Load(new TargetTriggerModel { Data = new TargetTriggerData { FirstTrigger = LevelTarget.Drummer, SecondTarget = LevelTarget.None } });
        parent._FirstTrigger!.Interact(_log);
        Assert.Equal(new[] { "target Pianist" }, _log.Calls);
    }

    [Theory]
    [InlineData(LevelTarget.Guitarist, LevelTarget.Drummer)]
    [InlineData(LevelTarget.Pianist, LevelTarget.Guitarist)]
    [InlineData(LevelTarget.Drummer, LevelTarget.None)]
    public void The_sign_over_a_choice_names_each_target_and_shows_its_instrument_over_the_side_it_is_taken(LevelTarget first, LevelTarget second)
    {
        var parent = TargetTrigger(first, second);
        // Each tuple joins a board, the volume it hangs over and the target expected of both, so
        // the two sides pass through the same checks.
        foreach (var (board, volume, target) in new[] { (parent._FirstBoard!, parent._FirstTrigger!, first), (parent._SecondBoard!, parent._SecondTrigger!, second) })
        {
            Assert.Equal(target, board.Shown);
            // A side without a target still records None in Shown, but its board is switched off
            // and the remaining checks do not apply.
            Assert.Equal(target != LevelTarget.None, board.GameObject.ActiveSelf);
            if (target == LevelTarget.None) continue;
            Assert.Equal(TargetSignBoard.NameOf(target), board._name.Text);
            // One instrument, the target's own, and the board hangs over the volume that takes it.
            Assert.Single(board._icons, i => i!.ActiveSelf);
            // The icons follow the numeric order of LevelTarget shifted down by one, so reordering
            // either of them shows the wrong instrument.
            Assert.True(board._icons[(int)target - 1]!.ActiveSelf);
            Assert.Equal(volume.Transform.Position.X, board.Transform.Position.X, 3);
        }
    }

    /// <summary>
    /// The sign of the value decides, not the kind: a Trophy is bad at -1 and good at 5. Zero
    /// counts as good.
    /// </summary>
    [Theory]
    [InlineData("Pizza", -3, true)]
    [InlineData("Trophy", -1, true)]
    [InlineData("Trophy", 5, false)]
    [InlineData("Pizza", 2, false)]
    [InlineData("Notes", 0, false)]
    public void An_item_that_lowers_the_meter_shows_it_whatever_its_kind_and_keeps_its_value(string kind, int value, bool bad)
    {
        var template = PropTemplates.ItemTemplates.First(t => t.Kind == kind).Template;
        var item = template().GetComponent<Collectable>()!;
        item.Load(new CollectableModel { Data = new CollectableData { Value = value } });
        Assert.Equal(bad, item.IsBad);
        Assert.Equal(bad, item._badMarker!.ActiveSelf);
        Assert.Equal(value, item.GetModificationValue());
        // The same item placed again with the other sign of value changes its look with it.
        item.Load(new CollectableModel { Data = new CollectableData { Value = -value - (value == 0 ? 1 : 0) } });
        // Negating flips 5 to -5, and the extra subtraction turns 0 into -1, so each case ends
        // with the opposite look.
        Assert.Equal(!bad, item._badMarker.ActiveSelf);
    }
}
