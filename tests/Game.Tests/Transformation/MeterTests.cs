/*
 * Pins down the rules of Meter, which adds signed amounts to a value held between 0 and the last
 * threshold and keeps a level beside it. AddValue moves the level by at most one step per call and
 * reports each move to the IMeterHandler. Loading, resetting and the direct setters report
 * nothing. Run feeds a list of amounts through a meter and traces it, while the other tests call a
 * meter directly, some with no handler at all.
 */
using Qorvan.Runner;

namespace Game.Tests.Transformation;

public sealed class MeterTests
{
    private sealed class Levels : IMeterHandler
    {
        public readonly List<int> Changes = new();
        public void LevelChanged(int newLevel) => Changes.Add(newLevel);
    }

    /// <summary>
    /// Three thresholds make three levels, 0 to 2, with spans 0 to 10, 10 to 25 and 25 to 45.
    /// </summary>
    private static readonly int[] Thresholds = [10, 25, 45];

    /// <summary>Applies the amounts in turn and returns (value, level) after each and the levels told.</summary>
    private static (int Value, int Level)[] Run(int[] amounts, out List<int> told)
    {
        var handler = new Levels();
        var meter = new Meter(handler, Thresholds);
        var trace = new (int, int)[amounts.Length];
        for (int i = 0; i < amounts.Length; i++)
        {
            meter.AddValue(amounts[i]);
            // The level is the last one reported, or 0 before any report, so the trace shows what
            // the handler knows and not what the meter would answer.
            trace[i] = (meter.Value, handler.Changes.Count > 0 ? handler.Changes[^1] : 0);
        }
        told = handler.Changes;
        return trace;
    }

    [Fact]
    public void Values_move_the_level_one_step_at_a_time_in_both_directions()
    {
        // The values run 12, 42, 22 and then 122 capped to 45; each crosses a single threshold, so
        // the level keeps pace.
        var trace = Run([12, 30, -20, 100], out var told);
        Assert.Equal(new[] { (12, 1), (42, 2), (22, 1), (45, 2) }, trace);
        Assert.Equal(new[] { 1, 2, 1, 2 }, told);
    }

    [Theory]
    // A jump past two thresholds takes one state; the next change of either sign catches up.
    [InlineData(new[] { 30, -1 }, new[] { 1, 2 }, 29)]
    [InlineData(new[] { 45, 1 }, new[] { 1 }, 45)]            // capped: the second add changes nothing
    [InlineData(new[] { 45, -1 }, new[] { 1, 2 }, 44)]
    // From the top, a fall to 0 is one step down per change.
    [InlineData(new[] { 12, 30, -100, -1, 1 }, new[] { 1, 2, 1, 0 }, 1)]
    // Exactly on a threshold: reached from below it counts up, from above it counts down.
    [InlineData(new[] { 10 }, new[] { 1 }, 10)]
    [InlineData(new[] { 12, -2 }, new[] { 1, 0 }, 10)]
    public void Several_thresholds_in_one_step_and_the_threshold_rule(int[] amounts, int[] expectedLevels, int expectedValue)
    {
        var trace = Run(amounts, out var told);
        // Only the order of reports is compared. For the case ending in -1 and 1, this does not
        // tell which of the two brought level 0.
        Assert.Equal(expectedLevels, told);
        Assert.Equal(expectedValue, trace[^1].Value);
    }

    /// <summary>
    /// The meter starts at 0, so adding either int extreme does not overflow and only the clamp is
    /// tested.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(1000, 45)]
    [InlineData(int.MinValue, 0)]
    [InlineData(int.MaxValue, 45)]
    public void The_value_stays_between_zero_and_the_last_threshold(int amount, int expected)
    {
        var meter = new Meter(null, Thresholds);
        meter.AddValue(amount);
        Assert.Equal(expected, meter.Value);
    }

    [Fact]
    public void No_level_up_in_the_last_state_nor_down_in_the_first()
    {
        var handler = new Levels();
        var meter = new Meter(handler, Thresholds);
        meter.AddValue(-3);
        Assert.Empty(handler.Changes);
        // The sums are 11, 31 and then 45 twice. Level 2 is reached at 31, and the capped adds
        // have no higher level to report.
        meter.AddValue(11); meter.AddValue(20); meter.AddValue(1000); meter.AddValue(1000);
        Assert.Equal(new[] { 1, 2 }, handler.Changes);
        Assert.Equal(2, meter.GetCurrentLevelIndex());
    }

    /// <summary>
    /// The share is measured inside the current level's span: 12 is 2 into the 15 between 10 and
    /// 25, and 42 is 17 into the 20 between 25 and 45. A single 30 stays at level 1, where 20/15 is
    /// cut to 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, 0f)]
    [InlineData(new[] { 5 }, 0.5f)]
    [InlineData(new[] { 12 }, 2f / 15f)]
    [InlineData(new[] { 12, 12 }, 14f / 15f)]
    [InlineData(new[] { 12, 30 }, 17f / 20f)]
    [InlineData(new[] { 12, 30, 100 }, 1f)]      // last state at the cap
    [InlineData(new[] { 30 }, 1f)]               // the level lags a big jump: the share stays full, not above
    public void The_percentage_is_the_share_of_the_current_state(int[] amounts, float expected)
    {
        var meter = new Meter(null, Thresholds);
        foreach (var a in amounts) meter.AddValue(a);
        Assert.Equal(expected, meter.GetPercentage(), 5);
    }

    [Fact]
    public void Load_and_reset_return_to_the_initial_value_without_telling_anyone()
    {
        var handler = new Levels();
        // An initial value of 30 starts at level 2 directly, where a single AddValue of 30 would
        // reach only level 1.
        var meter = new Meter(handler, Thresholds, initialValue: 30);
        Assert.Equal(2, meter.GetCurrentLevelIndex());
        meter.AddValue(15);
        handler.Changes.Clear();
        meter.Load();
        Assert.Equal(30, meter.Value);
        // The reports were cleared earlier, so the empty list below covers these setters as well
        // as Load and Reset.
        meter.SetValue(0); meter.SetCurrentLevelIndex(0);
        meter.Reset();
        Assert.Equal(30, meter.Value);
        Assert.Empty(handler.Changes);
        Assert.Equal(3, meter.LevelCount);
    }

    /// <summary>
    /// Equal neighbours are refused too, which keeps each level's span wider than zero for the
    /// percentage.
    /// </summary>
    [Theory]
    [InlineData(new int[0])]
    [InlineData(new[] { 10, 10 })]
    [InlineData(new[] { 20, 10 })]
    public void Thresholds_must_exist_and_rise(int[] thresholds) =>
        Assert.Throws<ArgumentException>(() => new Meter(null, thresholds));
}
