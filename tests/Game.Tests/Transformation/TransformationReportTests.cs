/*
 * Plays two level loads with gates, an item and a state change, and checks what RunnerReport
 * gathers for each. The touches go to a CallLog, while the report is static and collects its
 * figures alongside. LevelLoaded opens an entry, later events count towards the newest one, and
 * ToJson lists the entries in load order.
 */
using Game.Tests.Runner;
using Qorvan.Runner;
using Qorvan.Runner.VantroRun;

namespace Game.Tests.Transformation;

public sealed class TransformationReportTests : RunnerFixture
{
    private static readonly TransformationModel[] States = [new(1, "Shy", 10), new(2, "Strummer", 25)];

    [Fact]
    public void Each_level_entry_gets_the_state_reached_the_gates_by_side_and_the_items()
    {
        var log = new CallLog();
        var transformation = new VantroRunTransformation(log, null, null, States);
        var gate = GateTemplates.Build("Gate", twoSided: true).GetComponent<Gate>()!;
        var data = new GateData { PositiveValue = 12, NegativeValue = -5, PositiveText = "+12", NegativeText = "-5" };
        var item = NewComponent<NotesCollectable>("Notes");
        item._PropTransform = item.Transform;

        // Level 1: the loads run before the level's entry exists, as in the game.
        transformation.Load();
        RunnerReport.LevelLoaded(1, 0, Level(), 1);
        gate.Load(new GateModel { Data = data });
        gate.PositiveTrigger!.Interact(log);
        gate.NegativeTrigger!.Interact(log);   // the seam: not a second gate
        // 12 passes the first threshold of 10, so the entry ends in state 2.
        transformation.Apply(12);
        item.Load(new CollectableModel { Data = new CollectableData { Value = 1 } });
        item.Interact(log);

        // Level 2 (a restart): a bad side only.
        transformation.Load();
        RunnerReport.LevelLoaded(1, 0, Level(), 1);
        // 80 frames are about 1.3 s, which keeps this touch well apart from those of level 1.
        Frames(80);
        gate.Load(new GateModel { Data = data });
        gate.NegativeTrigger.Interact(log);

        var levels = RunnerReport.ToJson();
        // One good gate and no bad one, although both sides were touched.
        Assert.Equal((2, "Strummer", 1, 0, 1), Fields(levels[0]!));
        Assert.Equal((1, "Shy", 0, 1, 0), Fields(levels[1]!));
    }

    private static (int, string, int, int, int) Fields(System.Text.Json.Nodes.JsonNode entry) =>
        ((int)entry["stateId"]!, (string)entry["stateName"]!, (int)entry["gatesGood"]!, (int)entry["gatesBad"]!, (int)entry["items"]!);
}
