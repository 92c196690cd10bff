namespace Game.Tests.Kit;

/// <summary>A process killed (SIGKILL) while it saves level ends leaves counters that agree with each other.</summary>
public sealed class KilledSaveTests : TempStore
{
    [Fact]
    public void Killing_the_process_mid_level_end_never_leaves_the_counters_apart()
    {
        var harness = Path.Combine(AppContext.BaseDirectory, "KillHarness.dll");
        var apart = new List<string>();
        var result = KillHarness.Harness.Run(harness, Folder, cycles: 12, seed: 7, apart.Add);
        Assert.True(result.Agreeing == result.Cycles, string.Join("\n", apart));
        Assert.True(result.LevelEnds > result.Cycles, "the child must have saved level ends between the kills");
    }
}
