using System.Text.Json.Nodes;
using Engine.Hosting;
using QorvanKit.Configurations;
using Qorvan.Runner;

namespace Game.Tests.Character;

/// <summary>Whole headless runs of the game with the autoplay bot at the controls.</summary>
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
    [InlineData(1.2f, 0.4f, 0.3f, true)]   // within the range
    [InlineData(2.0f, 0.4f, 1.5f, false)]  // over an end: back by as much
    [InlineData(1.6f, 1.0f, 2.2f, true)]   // watched through one turn, foretold through another
    [InlineData(1.2f, 0.4f, 3.0f, true)]   // a whole round trip and more
    [InlineData(1.2f, 0.05f, 0.8f, true)]  // barely watched: its speed is not known yet, only the game's bounds
    public void A_moving_hurdle_s_part_is_predicted_turning_back_at_the_ends_of_its_range(float leg, float watched, float ahead, bool fromMin)
    {
        var tracker = Sweeps.Watched(leg, watched, fromMin);
        float actual = Sweeps.Swing(leg, MathF.Round((watched + ahead) / Sweeps.Frame) * Sweeps.Frame, fromMin);
        var (lo, hi) = tracker.Span(ahead, 0f);
        Assert.InRange(actual, lo - 1e-3f, hi + 1e-3f);
        if (watched >= SweepTracker.SettleTime) Assert.Equal(actual, tracker.Predict(ahead), 1);
    }

    [Theory]
    // Runs where the bots once clipped a hurdle (mostly a moving one): the seed, the bot and the levels played.
    [InlineData("best", 5, 2)]
    [InlineData("best", 2, 3)]
    [InlineData("best", 7, 4)]
    [InlineData("center", 2, 1)]
    [InlineData("center", 17, 2)]
    public void The_bots_play_each_level_through_without_touching_a_hurdle(string bot, int seed, int levels)
    {
        var report = Path.Combine(Folder, "report.json");
        var input = AutoplayInput.Script(new AutoplayBot(AutoplayPolicies.Create(bot)));
        var host = new HeadlessHost(new HostOptions { Headless = true, StopAfterSeconds = 90f * levels, DataDir = Folder, ReportFile = report, Seed = seed }, input);
        Assert.Equal(0, host.Run(new VantroRunApp { LevelsToPlay = levels, NoAds = true }));
        var played = JsonNode.Parse(File.ReadAllText(report))!["levels"]!.AsArray();
        Assert.Equal(Enumerable.Range(1, levels), played.Select(l => (int)l!["level"]!));
        Assert.All(played, l =>
        {
            Assert.True((string)l!["result"]! == "complete" && !(bool)l["hitHurdle"]! && !(bool)l["fell"]!, l.ToJsonString());
        });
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
