using System.Text.Json.Nodes;

namespace Bench;

/// <summary>The figures of a played run, named as bench/targets.json names them.</summary>
public static class Figures
{
    public static Dictionary<string, double> FromReport(JsonNode report, List<FrameRow> frames)
    {
        var f = new Dictionary<string, double>();
        Flatten(report, "", f);
        // Everything after start-up: the menu, every load, the levels and their end screens.
        var played = frames.Where(r => r.Phase != "boot").Select(r => r.Milliseconds).OrderBy(x => x).ToArray();
        if (played.Length > 0)
        {
            f["frames.median"] = played[played.Length / 2];
            f["frames.p95"] = played[(int)(played.Length * 0.95)];
            f["frames.max"] = played[^1];
        }
        // Once the first level plays, the start-up (the menu's and the game scene's first builds, behind the
        // splash and the loading veil) is over: from there on every frame counts, level loads included.
        int firstPlay = frames.FindIndex(r => r.Phase == "running");
        if (firstPlay >= 0) f["frames.maxAfterStart"] = frames.Skip(firstPlay).Max(r => r.Milliseconds);
        var levels = report["levels"]?.AsArray().Where(l => l != null).Select(l => l!).ToList() ?? [];
        f["levels.completed"] = levels.Count(l => l["result"]?.GetValue<string>() == "complete");
        // The first level loads from the menu's play button with the game scene's first build; the others from
        // the end screen's next button.
        foreach (var key in new[] { "loadMilliseconds", "loadLongestFrameMilliseconds", "loadAllocatedBytes", "loadFrames", "loadCollections" })
        {
            if (levels.Count > 0 && levels[0][key] is JsonNode first) f[$"levels.first.{key}"] = first.GetValue<double>();
            var next = levels.Skip(1).Select(l => l[key]).Where(v => v != null).Select(v => v!.GetValue<double>()).ToList();
            if (next.Count > 0) f[$"levels.next.{key}.max"] = next.Max();
        }
        return f;
    }

    // "phases.running.bytesPerFrame" and the like, for every number in the report.
    private static void Flatten(JsonNode? node, string prefix, Dictionary<string, double> into)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o) Flatten(v, prefix.Length == 0 ? k : prefix + "." + k, into);
                break;
            case JsonValue v when v.TryGetValue(out double d):
                into[prefix] = d;
                break;
        }
    }
}
