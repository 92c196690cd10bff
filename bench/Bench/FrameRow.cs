using System.Globalization;

namespace Bench;

/// <summary>One line of the game's frame log: the frame's phase, time and allocated bytes.</summary>
public readonly record struct FrameRow(string Phase, double Milliseconds, long Bytes)
{
    public static List<FrameRow> Read(string file)
    {
        var rows = new List<FrameRow>();
        foreach (var line in File.ReadLines(file).Skip(1))
        {
            var f = line.Split(',');
            rows.Add(new FrameRow(f[1], double.Parse(f[2], CultureInfo.InvariantCulture), long.Parse(f[3], CultureInfo.InvariantCulture)));
        }
        return rows;
    }
}
