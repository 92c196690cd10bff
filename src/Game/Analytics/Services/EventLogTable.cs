/*
 * Lays out event log entries as one string: a header row, a line of dashes, then one row per entry
 * in the given order. Format turns all cells into text and measures them first, since a column's
 * width must be known before its first line is written. AppendRow then writes header and entries
 * by the same rules, which keeps them aligned. An empty list yields just the header and the
 * dashes.
 */
using System.Text;

/// <summary>The event log as a plain text table for a terminal.</summary>
public static class EventLogTable
{
    private static readonly string[] Headers = ["#", "run", "time", "service", "event", "parameters"];

    public static string Format(IReadOnlyList<EventLogEntry> entries)
    {
        var rows = new List<string[]>(entries.Count);
        foreach (var e in entries)
            rows.Add([e.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), e.Run.ToString(System.Globalization.CultureInfo.InvariantCulture),
                      e.Time, e.Service, e.Name, e.Parameters == "{}" ? "" : e.Parameters]);

        var widths = new int[Headers.Length];
        for (int c = 0; c < Headers.Length; c++) widths[c] = Headers[c].Length;
        foreach (var row in rows)
            for (int c = 0; c < row.Length; c++) widths[c] = Math.Max(widths[c], row[c].Length);

        var sb = new StringBuilder();
        AppendRow(sb, Headers, widths);
        for (int c = 0; c < widths.Length; c++)
        {
            if (c > 0) sb.Append("  ");
            // The last column's dashes stop at 40, so one long JSON text cannot stretch the rule:
            // 25 characters give 25 dashes, 300 give 40.
            sb.Append('-', c == widths.Length - 1 ? Math.Max(Headers[c].Length, Math.Min(widths[c], 40)) : widths[c]);
        }
        sb.Append('\n');
        foreach (var row in rows) AppendRow(sb, row, widths);
        return sb.ToString();
    }

    private static void AppendRow(StringBuilder sb, string[] cells, int[] widths)
    {
        for (int c = 0; c < cells.Length; c++)
        {
            if (c > 0) sb.Append("  ");
            // Numbers read best right-aligned; the last column is never padded.
            if (c < 2) sb.Append(cells[c].PadLeft(widths[c]));
            else if (c == cells.Length - 1) sb.Append(cells[c]);
            else sb.Append(cells[c].PadRight(widths[c]));
        }
        // No trailing blanks when the last cell is empty.
        int end = sb.Length;
        while (end > 0 && sb[end - 1] == ' ') end--;
        // The scan stops at the previous row's newline, so the cut shortens this row alone.
        sb.Length = end;
        sb.Append('\n');
    }
}
