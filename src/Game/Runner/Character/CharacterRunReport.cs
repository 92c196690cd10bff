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
    private Action? _flush;
    // The figures are kept here while the level runs and go into the entry when the report is written or the
    // level unloads: a JSON value made at a fall or the finish line would be garbage in the middle of play.
    private string _result = "unfinished";
    private double _pathFraction;
    private bool _fell, _hitHurdle, _reachedEnd;

    /// <summary>Starts reporting into <paramref name="entry"/> (the level just loaded); <paramref name="progress"/> reads the path fraction.</summary>
    public void Begin(JsonObject? entry, Func<float> progress)
    {
        _entry = entry;
        _progress = progress;
        _result = "unfinished";
        _pathFraction = 0.0;
        _fell = _hitHurdle = _reachedEnd = false;
        if (entry == null) return;
        Write();
        _flush ??= Flush;
        RunnerReport.Flushing -= _flush;
        RunnerReport.Flushing += _flush;
    }

    /// <summary>Whether the report is being written into <paramref name="entry"/> (false for no entry).</summary>
    public bool IsWritingInto(JsonObject? entry) => entry != null && ReferenceEquals(_entry, entry);

    public void Set(string field, bool value)
    {
        if (_entry == null) return;
        switch (field)
        {
            case "fell": _fell = value; break;
            case "hitHurdle": _hitHurdle = value; break;
            case "reachedEnd": _reachedEnd = value; break;
            default: _entry[field] = value; break;
        }
    }

    public void Result(string result)
    {
        if (_entry == null) return;
        // The first verdict stands: a failure after the path end does not rewrite it.
        if (_result == "unfinished") _result = result;
        Refresh();
    }

    /// <summary>Takes the path fraction reached now; after the level unloads the last one stays.</summary>
    public void Refresh()
    {
        if (_entry == null || _progress == null) return;
        _pathFraction = Math.Round(_progress(), 4);
    }

    /// <summary>Stops writing (the level unloaded); the entry keeps its last values.</summary>
    public void End()
    {
        Flush();
        if (_flush != null) RunnerReport.Flushing -= _flush;
        _entry = null;
    }

    private void Flush()
    {
        Refresh();
        Write();
    }

    private void Write()
    {
        if (_entry == null) return;
        _entry["result"] = _result;
        _entry["pathFraction"] = _pathFraction;
        _entry["fell"] = _fell;
        _entry["hitHurdle"] = _hitHurdle;
        _entry["reachedEnd"] = _reachedEnd;
    }
}
