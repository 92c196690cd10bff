/*
 * Exercises the costume switcher on a character with four slots, one of them empty. ApplyCostume
 * and ApplyLevel only request a switch, which a tween carries out later, so the tests advance
 * frames between a request and its asserts. Reset and Load return to the base costume at once. Two
 * tests also measure what the current thread allocates while switches run.
 */
using Game.Tests.Runner;
using Qorvan.Runner.VantroRun;

namespace Game.Tests.Transformation;

[Collection("Allocation")]
public sealed class CostumeApplierTests : RunnerFixture
{
    private readonly VantroRunTransformationApplier _applier;
    private readonly GameObject?[] _costumes;

    public CostumeApplierTests()
    {
        // The null at index 2 lets state id 3 reach the path for a missing costume; Shown reports
        // that slot as hidden.
        _costumes = [new GameObject("A"), new GameObject("B"), null, new GameObject("D")];
        _applier = new GameObject("Character").AddComponent<VantroRunTransformationApplier>();
        _applier.CostumeObjs = _costumes;
        // Reset needs the costume list in place. It leaves costume 0 on and the previous index at
        // -1, which the tests take as their starting point.
        _applier.Reset();
    }

    private bool[] Shown() => _costumes.Select(c => c?.ActiveSelf ?? false).ToArray();

    /// <summary>
    /// Ids start at 1 and indexes at 0. Id 9 would give 8 and is held at 3; id -4 would give -5 and
    /// is held at 0.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(4, 3)]
    [InlineData(9, 3)]   // past the last costume: the last one
    [InlineData(-4, 0)]
    public void A_state_id_picks_costume_id_minus_one_within_the_list(int id, int expected)
    {
        // Start from another costume so every case is a real switch.
        _applier.ApplyCostume(expected == 1 ? 1 + 3 : 2);
        // Lets the preparatory switch finish. It wears costume 3 when 1 is expected and costume 1
        // otherwise, so the start differs from the expected index in each case.
        Frames(1);
        int before = _applier.CurrentCostumeIndex;
        _applier.ApplyCostume(id);
        Assert.Equal(before, _applier.CurrentCostumeIndex);   // a delay of 0 still waits for the next tween update
        Frames(1);
        Assert.Equal(expected, _applier.CurrentCostumeIndex);
        Assert.True(_costumes[expected]!.ActiveSelf);
        Assert.Equal(1, Shown().Count(s => s));
    }

    [Fact]
    public void Wearing_the_costume_already_on_does_nothing()
    {
        _applier.ApplyCostume(1);
        Frames(1);
        // A real switch would have stored 0 here, the index of the costume worn before.
        Assert.Equal(-1, _applier.PreviousCostumeIndex);
    }

    [Fact]
    public void A_missing_costume_is_logged_by_index_and_the_switch_goes_on()
    {
        _applier.ApplyCostume(3);
        Frames(1);
        Assert.Contains("Costume with index 2 not found.", Warnings);
        // The old costume is hidden although nothing replaces it, so the character shows no
        // costume while the index still moves to 2.
        Assert.False(_costumes[0]!.ActiveSelf);
        Assert.Equal(2, _applier.CurrentCostumeIndex);
    }

    [Fact]
    public void Reset_shows_only_the_base_look_and_the_lookups_stay_in_range()
    {
        _applier.ApplyCostume(4);
        Frames(1);
        _applier.Load();
        Assert.Equal(new[] { true, false, false, false }, Shown());
        Assert.Equal(-1, _applier.PreviousCostumeIndex);
        Assert.Null(_applier.GetCostumeObject(-1));
        Assert.Null(_applier.GetCostumeObject(4));
        Assert.Same(_costumes[3], _applier.GetCostumeObject(3));
        Assert.Equal(3, _applier.CostumeCount);
    }

    [Fact]
    public void Switch_after_switch_allocates_nothing_once_the_tweens_are_warm()
    {
        long before = 0;
        for (int round = 0; round < 22; round++)
        {
            // The first rounds fill the tween pool, as the level's first seconds would.
            if (round == 2) before = GC.GetAllocatedBytesForCurrentThread();
            // The second request comes before any frame has run, so it meets the first one still
            // waiting. Even rounds ask for 4 then 1, odd rounds for 1 then 4.
            _applier.ApplyLevel(round % 2 == 0 ? 4 : 1, 0f);
            _applier.ApplyLevel(round % 2 == 0 ? 1 : 4, 0f);
            Frames(4);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // These two checks show that switches really took place; without them, ignored calls would
        // also pass as allocating nothing.
        Assert.Contains(_applier.CurrentCostumeIndex, new[] { 0, 3 });
        Assert.NotEqual(-1, _applier.PreviousCostumeIndex);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_switch_still_waiting_when_the_next_level_loads_comes_back_to_the_kept_calls_without_making_room()
    {
        Engine.Tweening.Tweens.SetCapacity(16, 4);   // the game's pools, made at its start
        _applier.ApplyLevel(4, 0.5f);
        // Load does not cancel the waiting switch: 40 frames are about 0.67 s, past the 0.5 s
        // delay, and costume 3 is then on.
        _applier.Load();   // the next level, within the delay

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(40);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(3, _applier.CurrentCostumeIndex);
        Assert.Equal(0, allocated);
    }
}
