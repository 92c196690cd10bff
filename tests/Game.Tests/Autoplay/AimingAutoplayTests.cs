/*
 * Plays whole levels without a window to show that good aiming wins and careless aiming loses.
 * PlayLevel starts from an empty store, lets an AutoplayBot with an AimingPolicy steer, and puts
 * the level under test in every slot of the configured list. The host runs until one level is
 * finished and writes a JSON report, whose single level entry the tests examine.
 */
using System.Text.Json.Nodes;
using Engine.Hosting;
using QorvanKit.Configurations;
using Qorvan.Runner;
using Qorvan.Runner.VantroRun;

namespace Game.Tests.Transformation;

/// <summary>Whole headless runs of each authored level with the aiming bots at the controls.</summary>
public sealed class AimingAutoplayTests : TempStore
{
    /// <summary>Plays one level (by its place in the configured list) once and returns its report entry.</summary>
    private JsonNode PlayLevel(int index, bool best)
    {
        // Each run starts as a fresh install.
        Runtime.Reset();
        // Closed before the folder changes, so the store is not left open on the previous run's
        // saves.
        PlayerPrefs.Close();
        // The good and the careless run of one test get separate folders, so neither finds the
        // other's progress or report.
        var folder = Path.Combine(Folder, best ? "best" : "worst");
        UserData.Folder = folder;
        var report = Path.Combine(folder, "report.json");
        var input = AutoplayInput.Script(new AutoplayBot(new AimingPolicy(best)));
        // Keeps the bot's own frame step, because the next assignment replaces it; the new step
        // has to call it or nothing would steer.
        var botStep = input.EveryFrame!;
        RunnerLevelData? chosen = null;
        input.EveryFrame = s =>
        {
            // Every map id of the progression plays the level under test.
            var levels = Configs.GameConfigs.RunnerLevelsData;
            // The list may still be too short in the first frames, and indexing it then would
            // throw.
            if (levels.Length > index)
            {
                // Taken once and then kept, so a list that is filled again later is still
                // overwritten with the same level.
                chosen ??= levels[index];
                for (int i = 0; i < levels.Length; i++) levels[i] = chosen;
            }
            botStep(s);
        };
        // The fixed seed keeps random choices the same between runs, and the time limit ends a run
        // whose level never finishes.
        var host = new HeadlessHost(new HostOptions { Headless = true, StopAfterSeconds = 120, DataDir = folder, ReportFile = report, Seed = 7 }, input);
        Assert.Equal(0, host.Run(new VantroRunApp { LevelsToPlay = 1 }));
        // Single also fails the test if the report holds no level or more than one.
        var entry = JsonNode.Parse(File.ReadAllText(report))!["levels"]!.AsArray().Single()!;
        // Makes sure that the report is about the chosen level and that the replacement took place
        // at all.
        Assert.Equal(chosen!.Name, (string)entry["levelAsset"]!);
        return entry;
    }

    /// <summary>
    /// Read from a newly created config, so this is the default built into the class.
    /// </summary>
    private static int Min => new VantroRunGameConfig().MinPlayerStateRequiredToCompleteLevel;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_best_line_completes_each_level_and_the_careless_one_ends_below_the_completion_state(int level)
    {
        var best = PlayLevel(level, best: true);
        // The whole entry serves as failure message, so a broken run shows its state, gates and
        // items at once.
        Assert.True((string)best["result"]! == "complete", best.ToJsonString());
        Assert.True((int)best["stateId"]! >= Min, best.ToJsonString());
        Assert.True((int)best["gatesGood"]! >= 1 && (int)best["gatesBad"]! == 0, best.ToJsonString());
        Assert.True((int)best["items"]! > 5, best.ToJsonString());
        Assert.False((bool)best["hitHurdle"]!, best.ToJsonString());

        var worst = PlayLevel(level, best: false);
        // Careless play may lose in two ways, by ending below the required state or by hitting a
        // hurdle; either one is accepted, but the result must be fail.
        Assert.True((int)worst["stateId"]! < Min || (bool)worst["hitHurdle"]!, worst.ToJsonString());
        Assert.True((int)worst["gatesBad"]! >= 1, worst.ToJsonString());
        Assert.Equal("fail", (string)worst["result"]!);
    }

    [Fact]
    public void The_second_level_s_best_line_reaches_the_top_state()
    {
        // Indexes start at 0, so 1 is the second configured level.
        var best = PlayLevel(1, best: true);
        Assert.Equal(6, (int)best["stateId"]!);
        Assert.Equal("Stadium Rock Star", (string)best["stateName"]!);
    }
}
