using System.Text.Json.Nodes;
using Engine.Hosting;
using QorvanKit.Configurations;
using Qorvan.Runner;

namespace Game.Tests.Character;

/// <summary>Whole headless runs of the game with the autoplay bot at the controls.</summary>
[Collection("World")]
public sealed class AutoplayTests : TempStore
{
    private JsonObject Run(IAutoplayPolicy policy, float seconds, int? levels = null, Action? everyFrame = null)
    {
        var report = Path.Combine(Folder, "report.json");
        // Moving hurdles start at random phases; a fixed seed makes the run the same every time.
        Rng.SetSeed(1);
        var input = AutoplayInput.Script(new AutoplayBot(policy));
        var botStep = input.EveryFrame!;
        input.EveryFrame = s => { everyFrame?.Invoke(); botStep(s); };
        var host = new HeadlessHost(new HostOptions { Headless = true, StopAfterSeconds = seconds, DataDir = Folder, ReportFile = report }, input);
        Assert.Equal(0, host.Run(new VantroRunApp { LevelsToPlay = levels }));
        return JsonNode.Parse(File.ReadAllText(report))!.AsObject();
    }

    [Fact]
    public void Keeping_to_the_middle_the_character_starts_on_the_first_touch_and_runs_the_whole_of_level_one()
    {
        var report = Run(new CenterLinePolicy(), 60f);
        var level = report["levels"]!.AsArray()[0]!;
        Assert.Equal("Levels/Level1", (string)level["levelAsset"]!);
        Assert.True((bool)level["reachedEnd"]!, level.ToJsonString());
        Assert.False((bool)level["fell"]!);
        Assert.False((bool)level["hitHurdle"]!);
        Assert.Equal(1.0, (double)level["pathFraction"]!);
        var log = report["log"]!.AsArray().Select(l => (string)l!).ToList();
        Assert.Contains("StartGame", log);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 1f)]      // within the range
    [InlineData(1.5f, 1f, 1f, 1.5f)]  // over the top end: back by as much
    [InlineData(-1.5f, -1f, 1f, -1.5f)]
    [InlineData(0f, 1f, 5f, -1f)]     // up 2 to the top, then 3 back down
    [InlineData(0f, 1f, 9f, 1f)]      // a whole round trip (8) and 1 more
    [InlineData(1f, 0f, 3f, 1f)]      // standing still
    public void A_moving_hurdle_s_part_is_predicted_bouncing_off_the_ends_of_its_range(float x, float v, float t, float expected)
    {
        Assert.Equal(expected, HurdleAvoidance.Sweep(x, v, t, new ValueRange(-2f, 2f)), 4);
    }

    [Fact]
    public void Steering_off_the_edge_the_character_falls_once_and_the_level_fails()
    {
        // The shipped bounds keep the character on the road; these reach past its edge.
        var report = Run(new OffTheEdgePolicy(), 30f, levels: 1,
            everyFrame: () => Configs.GameConfigs.PlayerRightBounds = new ValueRange(-4f, 4f));
        var level = report["levels"]!.AsArray().Single()!;
        Assert.True((bool)level["fell"]!, level.ToJsonString());
        Assert.False((bool)level["reachedEnd"]!);
        Assert.Equal("fail", (string)level["result"]!);
        Assert.InRange((double)level["pathFraction"]!, 0.001, 0.2);
        var log = report["log"]!.AsArray().Select(l => (string)l!).ToList();
        Assert.Single(log, l => l == "FailGame");
        Assert.Contains("LevelFail", report["screens"]!.AsArray().Select(s => (string)s!));
    }
}
