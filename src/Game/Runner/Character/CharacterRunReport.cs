using System.Text.Json.Nodes;

namespace Qorvan.Runner;

/// <summary>
/// What the run report says about the character's run of a level: how it ended, how much of the path it covered,
/// whether it fell or hit a hurdle and whether it reached the end. Written into the level's report entry.
/// </summary>
public sealed class CharacterRunReport
{
    private JsonObject? _entry;
    private Func<float>? _progress;
    private Action? _refresh;

    /// <summary>Starts reporting into <paramref name="entry"/> (the level just started); <paramref name="progress"/> reads the path fraction.</summary>
    public void Begin(JsonObject? entry, Func<float> progress)
    {
        _entry = entry;
        _progress = progress;
        if (entry == null) return;
        entry["result"] = "unfinished";
        entry["pathFraction"] = 0.0;
        entry["fell"] = false;
        entry["hitHurdle"] = false;
        entry["reachedEnd"] = false;
        _refresh ??= Refresh;
        RunnerReport.Flushing -= _refresh;
        RunnerReport.Flushing += _refresh;
    }

    public void Set(string field, bool value)
    {
        if (_entry != null) _entry[field] = value;
    }

    public void Result(string result)
    {
        if (_entry == null) return;
        // The first verdict stands: a failure after the path end does not rewrite it.
        if ((string?)_entry["result"] == "unfinished") _entry["result"] = result;
        Refresh();
    }

    /// <summary>Writes the path fraction reached now; after the level unloads the last one stays.</summary>
    public void Refresh()
    {
        if (_entry == null || _progress == null) return;
        _entry["pathFraction"] = Math.Round(_progress(), 4);
    }

    /// <summary>Stops writing (the level unloaded); the entry keeps its last values.</summary>
    public void End()
    {
        Refresh();
        if (_refresh != null) RunnerReport.Flushing -= _refresh;
        _entry = null;
    }
}
