using System.Globalization;
using System.Text.RegularExpressions;

namespace SvgParsing;

/// <summary>One command of a path's "d" text: its letter and its numbers.</summary>
public sealed partial record SvgCommand(char Command, float[] Arguments)
{
    // Split at blanks, at commas and before a minus sign — but not the minus of an exponent ("1e-5"), which
    // belongs to its number.
    [GeneratedRegex(@"[\s,]|(?<![eE])(?=-)")]
    private static partial Regex ArgumentSplit();

    /// <summary>
    /// Reads "L10-5" as the command 'L' with the numbers 10 and −5. Throws <see cref="SvgFormatException"/> when
    /// the text is empty, does not start with a letter, or holds something that is not a finite number.
    /// </summary>
    public static SvgCommand Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        text = text.TrimStart();
        if (text.Length == 0) throw new SvgFormatException("a path command is empty");
        char command = text[0];
        if (!char.IsAsciiLetter(command))
            throw new SvgFormatException($"'{Shorten(text)}' comes before any command letter");

        var pieces = ArgumentSplit().Split(text.Substring(1));
        var arguments = new List<float>(pieces.Length);
        foreach (var piece in pieces)
        {
            if (piece.Length == 0) continue;
            arguments.Add(ParseNumber(piece, $"command '{command}'"));
        }
        return new SvgCommand(command, arguments.ToArray());
    }

    /// <summary>A decimal number in the invariant culture; infinities and NaN are refused, they would poison every sum.</summary>
    internal static float ParseNumber(string text, string where)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            throw new SvgFormatException($"{where}: '{Shorten(text)}' is not a number");
        if (!float.IsFinite(value))
            throw new SvgFormatException($"{where}: '{Shorten(text)}' is out of range");
        return value;
    }

    internal static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    public override string ToString() => Command + " " + string.Join(" ", Arguments.Select(a => a.ToString(CultureInfo.InvariantCulture)));
}
