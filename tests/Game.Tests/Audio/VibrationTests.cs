/*
 * Checks how vibration calls become gamepad rumble and how the player's haptics switch governs
 * them. A fake output is put into the static Haptics.Output; Recorder keeps each call as text,
 * while Counter only counts and so suits the allocation tests. The last two tests show that the
 * switch is remembered between calls and read again when its own stored entry changes or the saves
 * are wiped.
 */
using Engine.Haptics;
using QorvanKit.Database;
using QorvanKit.Hatpics;

namespace Game.Tests.Audio;

/// <summary>
/// Shares its collection with other allocation tests, so xUnit does not run them in parallel.
/// </summary>
[Collection("Allocation")]
public sealed class VibrationTests : TempStore
{
    private sealed class Recorder : IHapticOutput
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Fixed decimals give text that can be compared and split again; building it allocates, so
        /// this class is not used where garbage is measured.
        /// </summary>
        public void Rumble(float lowMotor, float highMotor, float seconds) => Calls.Add($"rumble {lowMotor:0.00} {highMotor:0.00} {seconds:0.000}");
        public void Stop() => Calls.Add("stop");
    }

    private readonly Recorder _pad = new();

    /// <summary>
    /// The output is static, so it is set anew for each test and cleared in Dispose; otherwise a
    /// later test would still write into this recorder.
    /// </summary>
    public VibrationTests() => Haptics.Output = _pad;

    public override void Dispose()
    {
        Haptics.Output = null;
        base.Dispose();
    }

    /// <summary>
    /// The label tells the test which call to expect, and the action runs only when the test
    /// invokes it. 30L picks the overload that takes a length.
    /// </summary>
    public static TheoryData<string, Action> Feedbacks => new()
    {
        { "light", () => Vibration.Vibrate(HapticFeedback.LightImpact) },
        { "medium", () => Vibration.Vibrate(HapticFeedback.MediumImpact) },
        { "heavy", () => Vibration.Vibrate(HapticFeedback.HeavyImpact) },
        { "timed", () => Vibration.Vibrate(30L) },
        { "stop", Vibration.StopContinuous },
    };

    [Theory, MemberData(nameof(Feedbacks))]
    public void With_the_switch_on_each_feedback_reaches_the_gamepad(string what, Action feedback)
    {
        feedback();
        var call = Assert.Single(_pad.Calls);
        Assert.StartsWith(what == "stop" ? "stop" : "rumble", call);
    }

    /// <summary>
    /// Covers stopping as well: with the switch off not even a stop reaches the output. The label
    /// is the failure message, to show which row broke.
    /// </summary>
    [Theory, MemberData(nameof(Feedbacks))]
    public void With_the_switch_off_nothing_of_any_kind_happens(string what, Action feedback)
    {
        HapticState.SetHapticState(false);
        feedback();
        Assert.True(_pad.Calls.Count == 0, what);
    }

    [Fact]
    public void Harder_impacts_shake_harder_and_longer()
    {
        Vibration.Vibrate(HapticFeedback.LightImpact);
        Vibration.Vibrate(HapticFeedback.MediumImpact);
        Vibration.Vibrate(HapticFeedback.HeavyImpact);
        // Drops the leading word and parses the three numbers. They were rounded when recorded, so
        // impacts must differ by enough to show in two decimals for the motors and three for the
        // seconds.
        var strengths = _pad.Calls.Select(c => c.Split(' ').Skip(1).Select(float.Parse).ToArray()).ToArray();
        for (int i = 1; i < strengths.Length; i++)
            for (int k = 0; k < 3; k++) Assert.True(strengths[i][k] > strengths[i - 1][k], _pad.Calls[i]);
    }

    [Fact]
    public void A_buzz_of_no_length_or_without_a_gamepad_does_nothing()
    {
        // Zero and negative lengths are ignored before they reach the output.
        Vibration.Vibrate(0L);
        Vibration.Vibrate(-5L);
        Assert.Empty(_pad.Calls);
        // Without an output both calls must simply return; an exception would fail the test.
        Haptics.Output = null;
        Vibration.Vibrate(HapticFeedback.HeavyImpact);
        Vibration.StopContinuous();
    }

    private sealed class Counter : IHapticOutput
    {
        public int Rumbles;
        public void Rumble(float lowMotor, float highMotor, float seconds) => Rumbles++;
        public void Stop() { }
    }

    [Fact]
    public void Footsteps_read_the_switch_once_and_hear_it_change_at_once()
    {
        var pad = new Counter();
        Haptics.Output = pad;
        // The first step reads the stored switch, which may allocate, so it happens before the
        // measurement.
        Vibration.Vibrate(HapticFeedback.LightImpact);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Vibration.Vibrate(HapticFeedback.LightImpact);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // One step before the measurement and 100 within it.
        Assert.Equal(101, pad.Rumbles);
        Assert.Equal(0, allocated);

        // Turned off from the settings, or the saves wiped (the switch is on again): the next step knows.
        HapticState.SetHapticState(false);
        Vibration.Vibrate(HapticFeedback.LightImpact);
        Assert.Equal(101, pad.Rumbles);
        // With no saved value the switch counts as on, so wiping the saves turns vibration back on
        // and the count goes from 101 to 102.
        Engine.PlayerPrefs.DeleteAll();
        Vibration.Vibrate(HapticFeedback.LightImpact);
        Assert.Equal(102, pad.Rumbles);
    }

    [Fact]
    public void The_progress_a_level_end_saves_does_not_make_the_next_step_read_the_switch_again()
    {
        var pad = new Counter();
        Haptics.Output = pad;
        Vibration.Vibrate(HapticFeedback.LightImpact);
        // Saves under other keys, as at the end of a level, must leave the remembered switch
        // alone; a new read would show up as garbage below.
        DatabaseManager.SetInt("LevelIndex", 4);
        DatabaseManager.SetDouble("Cash", 120.5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Vibration.Vibrate(HapticFeedback.LightImpact);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2, pad.Rumbles);
        Assert.Equal(0, allocated);
        // Its own entry rewritten, or removed, it is read again.
        DatabaseManager.RemoveKey(HapticState.HapticStateKey);
        DatabaseManager.SetBool(HapticState.HapticStateKey, false);
        Vibration.Vibrate(HapticFeedback.LightImpact);
        Assert.Equal(2, pad.Rumbles);
        DatabaseManager.RemoveKey(HapticState.HapticStateKey);
        Vibration.Vibrate(HapticFeedback.LightImpact);
        Assert.Equal(3, pad.Rumbles);
    }
}
