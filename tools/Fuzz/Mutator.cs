/*
 * Turns the text of one authored file into a mutant carrying one random change and a description
 * of it. Make sends CSV files to a line and cell edit and the rest to an edit of the parsed JSON
 * tree, where Collect lists the candidate places and Replace swaps a node through its parent.
 * Every choice is drawn from the Random handed in, so the same seed, files and order of calls give
 * the same mutants. Adding or moving a draw changes the mutants that follow it.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Fuzz;

/// <summary>One change to one authored file, described so a failing mutant can be made again by hand.</summary>
public sealed record Mutant(int Index, string File, string Change, string Text);

/// <summary>
/// Makes mutants of the authored files: numbers pushed to the edges (0, −0, negative, huge, overflowing, not a
/// number), list entries duplicated or removed, lists emptied, texts emptied or made long; for the meta-data file,
/// rows duplicated or removed and cells pushed to the same edges.
/// </summary>
public sealed class Mutator(Random random)
{
    /// <summary>
    /// Each entry is JSON source and goes through JsonNode.Parse, so the inner quotes make a string
    /// of "NaN" and null becomes a C# null. 2147483648 is one above the int range and 3.5e38 just
    /// above the float range.
    /// </summary>
    private static readonly string[] Numbers =
        ["0", "-0", "-1", "1e-9", "-2147483649", "2147483648", "1e22", "-1e6", "3.5e38", "1e308", "\"NaN\"", "\"Infinity\"", "null", "\"\""];
    /// <summary>
    /// Written into the row as they stand, without parsing.
    /// </summary>
    private static readonly string[] Cells = ["0", "-0", "-1", "999", "2147483648", "-2147483649", "NaN", "", "1e22", "x"];

    public Mutant Make(int index, string relativePath, string original) =>
        relativePath.EndsWith(".csv", StringComparison.Ordinal)
            ? MutateCsv(index, relativePath, original)
            : MutateJson(index, relativePath, original);

    private Mutant MutateJson(int index, string file, string text)
    {
        var root = JsonNode.Parse(text)!;
        var spots = new List<(JsonNode node, string path)>();
        Collect(root, "$", spots);
        // Leaves and lists have equal weight, so a file with many leaves mostly gets leaf changes.
        // The file must offer at least one place.
        var (node, path) = spots[random.Next(spots.Count)];
        string change;
        // Half the picks of a filled list edit its entries. The other half, and empty lists, fall
        // to the last branch, where the whole list gives way to one value.
        if (node is JsonArray array && array.Count > 0 && random.Next(2) == 0)
        {
            int which = random.Next(array.Count);
            switch (random.Next(3))
            {
                case 0: array.Clear(); change = $"{path} emptied"; break;
                case 1: array.RemoveAt(which); change = $"{path}[{which}] removed"; break;
                // A JsonNode can have only one parent, so the entry is cloned before it is
                // inserted a second time.
                default: array.Insert(which, array[which]!.DeepClone()); change = $"{path}[{which}] duplicated"; break;
            }
        }
        else if (node is JsonValue value && value.TryGetValue<string>(out _))
        {
            var replacement = random.Next(3) switch { 0 => "", 1 => new string('W', 5000), _ => "../../../etc/passwd" };
            Replace(node, JsonValue.Create(replacement));
            change = $"{path} = \"{(replacement.Length > 20 ? replacement[..20] + "…" : replacement)}\"";
        }
        else
        {
            var number = Numbers[random.Next(Numbers.Length)];
            Replace(node, JsonNode.Parse(number));
            change = $"{path} = {number}";
        }
        return new Mutant(index, file, change, root.ToJsonString());
    }

    /// <summary>Numbers and strings (the leaves) and lists, with their paths.</summary>
    private static void Collect(JsonNode node, string path, List<(JsonNode, string)> spots)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (key, child) in o) if (child != null) Collect(child, $"{path}.{key}", spots);
                break;
            case JsonArray a:
                spots.Add((a, path));
                for (int i = 0; i < a.Count; i++) if (a[i] != null) Collect(a[i]!, $"{path}[{i}]", spots);
                break;
            case JsonValue v:
                // Booleans are not offered as places to change.
                if (v.TryGetValue<bool>(out _)) break;
                spots.Add((v, path));
                break;
        }
    }

    /// <summary>
    /// The node must still be attached, because its key or index is looked up in the parent. A null
    /// replacement writes a JSON null.
    /// </summary>
    private static void Replace(JsonNode node, JsonNode? with)
    {
        switch (node.Parent)
        {
            case JsonObject o: o[node.GetPropertyName()] = with; break;
            case JsonArray a: a[node.GetElementIndex()] = with; break;
        }
    }

    private Mutant MutateCsv(int index, string file, string text)
    {
        var lines = text.Replace("\r\n", "\n").Split('\n').ToList();
        // Data rows: a line that is neither a header, the column line after it, nor an end marker.
        var rows = new List<int>();
        // With [END] on line index 5, index 6 is a header, 7 its columns and 8 the first possible
        // data row; at the top of the file, indexes 0 and 1 play those parts.
        for (int i = 0; i < lines.Count; i++)
        {
            bool header = i == 0 || lines[i - 1].StartsWith("[END]", StringComparison.Ordinal);
            bool columns = i > 0 && (i == 1 || lines[i - 2].StartsWith("[END]", StringComparison.Ordinal));
            if (!header && !columns && lines[i].Length > 0 && !lines[i].StartsWith('[')) rows.Add(i);
        }
        int row = rows[random.Next(rows.Count)];
        string change;
        // Two of the four draws reach the default, so half the changes are cell edits.
        // Descriptions count lines from 1 and cells from 0.
        switch (random.Next(4))
        {
            case 0: change = $"line {row + 1} removed"; lines.RemoveAt(row); break;
            case 1: change = $"line {row + 1} duplicated"; lines.Insert(row, lines[row]); break;
            default:
                var cells = lines[row].Split(',');
                // Only the first three cells of a row can be chosen.
                int cell = random.Next(Math.Min(cells.Length, 3));
                cells[cell] = Cells[random.Next(Cells.Length)];
                lines[row] = string.Join(',', cells);
                change = string.Create(CultureInfo.InvariantCulture, $"line {row + 1} cell {cell} = '{cells[cell]}'");
                break;
        }
        return new Mutant(index, file, change, string.Join('\n', lines));
    }
}
