using System.Text.Json.Nodes;

namespace Qorvan.Runner.VantroRun;

/// <summary>
/// What a level's run did to the character, for the run report: the state reached, gates passed by side and
/// items picked. Play only bumps plain numbers; they are written into the level's report entry when the next
/// level loads and when the report is read.
/// </summary>
public static class TransformationReport
{
    private static JsonObject? _entry;
    private static int _stateId;
    private static string _stateName = "";
    private static int _gatesGood, _gatesBad, _items;
    private static bool _counting;

    static TransformationReport()
    {
        RunnerReport.EntryAdded += entry => { _entry = entry; Flush(); };
        RunnerReport.Flushing += Flush;
        Runtime.ResetHooks += () => { _entry = null; Clear(); };
    }

    public static int GatesGood => _gatesGood;
    public static int GatesBad => _gatesBad;
    public static int Items => _items;
    public static int StateId => _stateId;

    /// <summary>A level is loading: the numbers so far belong to the entry of the level before.</summary>
    public static void LevelLoading()
    {
        Flush();
        _entry = null;
        Clear();
        _counting = true;
    }

    public static void State(TransformationModel state)
    {
        _stateId = state.Id;
        _stateName = state.Name;
    }

    public static void GatePassed(bool positive)
    {
        if (positive) _gatesGood++; else _gatesBad++;
    }

    public static void ItemPicked() => _items++;

    private static void Clear()
    {
        _stateId = 0;
        _stateName = "";
        _gatesGood = _gatesBad = _items = 0;
        _counting = false;
    }

    private static void Flush()
    {
        if (_entry == null || !_counting) return;
        _entry["stateId"] = _stateId;
        _entry["stateName"] = _stateName;
        _entry["gatesGood"] = _gatesGood;
        _entry["gatesBad"] = _gatesBad;
        _entry["items"] = _items;
    }
}
