using System.Text.Json.Nodes;

namespace Bench;

/// <summary>
/// Checks figures against their targets and prints each with its target. A target is a number (the most the
/// figure may be) or an object with "max" and/or "min".
/// </summary>
public sealed class Checks
{
    public int Missed { get; set; }

    /// <summary>Checks every limited figure, then prints the figures in <paramref name="also"/> that have no target.</summary>
    public void Check(JsonObject limits, IReadOnlyDictionary<string, double> figures, string? label = null, IEnumerable<string>? also = null)
    {
        foreach (var (key, limit) in limits)
        {
            string shown = label == null ? key : $"{key} ({label})";
            if (!figures.TryGetValue(key, out double value) || double.IsNaN(value))
            {
                Console.WriteLine($"  {shown,-44} missing");
                Missed++;
                continue;
            }
            double? max = limit is JsonValue ? limit.GetValue<double>() : limit!["max"]?.GetValue<double>();
            double? min = limit is JsonObject ? limit["min"]?.GetValue<double>() : null;
            bool ok = (max is not double top || value <= top) && (min is not double bottom || value >= bottom);
            if (!ok) Missed++;
            string target = (min, max) switch
            {
                (double lo, double hi) => $"{lo:0.###}..{hi:0.###}",
                (double lo, null) => $">= {lo:0.###}",
                (null, double hi) => $"<= {hi:0.###}",
                _ => "?",
            };
            Console.WriteLine($"  {shown,-44} {value,12:0.###}  target {target,-14} {(ok ? "ok" : "MISSED")}");
        }
        foreach (var key in also ?? [])
        {
            if (limits.ContainsKey(key)) continue;
            string shown = label == null ? key : $"{key} ({label})";
            Console.WriteLine(figures.TryGetValue(key, out double v) ? $"  {shown,-44} {v,12:0.###}" : $"  {shown,-44} missing");
        }
    }
}
