using System.Text.Json.Nodes;

namespace Qorvan.Runner.VantroRun;

/// <summary>
/// What a level's run did to the character, for the run report: the state reached, gates passed by side and
/// items picked. Play only bumps plain numbers; they are written into the level's report entry when the next
/// level loads and when the report is read.
/// </summary>
public static class TransformationReport
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public JsonObject? Entry;
        public int _stateId;
        public string StateName = "";
        public int _gatesGood;
        public int _gatesBad;
        public int _items;
        public bool Counting;
    }

    // The world's report hands its entries over as they are made.
    private static readonly RuntimeLocal<PerWorld> Local = new(static () =>
    {
        var world = new PerWorld();
        RunnerReport.EntryAdded += entry => { world.Entry = entry; Flush(world); };
        RunnerReport.Flushing += () => Flush(world);
        return world;
    });

    private static int _stateId { get => Local.Value._stateId; set => Local.Value._stateId = value; }
    private static int _gatesGood { get => Local.Value._gatesGood; set => Local.Value._gatesGood = value; }
    private static int _gatesBad { get => Local.Value._gatesBad; set => Local.Value._gatesBad = value; }
    private static int _items { get => Local.Value._items; set => Local.Value._items = value; }

    public static int GatesGood => _gatesGood;
    public static int GatesBad => _gatesBad;
    public static int Items => _items;
    public static int StateId => _stateId;

    /// <summary>A level is loading: the numbers so far belong to the entry of the level before.</summary>
    public static void LevelLoading()
    {
        Flush(Local.Value);
        Local.Value.Entry = null;
        Clear();
        Local.Value.Counting = true;
    }

    public static void State(TransformationModel state)
    {
        _stateId = state.Id;
        Local.Value.StateName = state.Name;
    }

    public static void GatePassed(bool positive)
    {
        if (positive) _gatesGood++; else _gatesBad++;
    }

    public static void ItemPicked() => _items++;

    private static void Clear()
    {
        _stateId = 0;
        Local.Value.StateName = "";
        _gatesGood = _gatesBad = _items = 0;
        Local.Value.Counting = false;
    }

    private static void Flush(PerWorld w)
    {
        if (w.Entry == null || !w.Counting) return;
        w.Entry["stateId"] = w._stateId;
        w.Entry["stateName"] = w.StateName;
        w.Entry["gatesGood"] = w._gatesGood;
        w.Entry["gatesBad"] = w._gatesBad;
        w.Entry["items"] = w._items;
    }
}
