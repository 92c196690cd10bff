using System.Globalization;
using System.Text;
using QorvanKit.Database;

/// <summary>The kit's text helpers: the save scrambler and the readers of meta-data cells.</summary>
public static class Utility
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string Encrypt(string text) => Encrypt(text, DatabaseSettings.EncryptionKey);

    /// <summary>XORs every UTF-16 code unit with the key's low 16 bits; applying it twice gives the text back.</summary>
    public static string Encrypt(string text, int key)
    {
        if (text.Length == 0) return text;
        return string.Create(text.Length, (text, mask: (char)(key & 0xFFFF)), static (span, s) =>
        {
            for (int i = 0; i < span.Length; i++) span[i] = (char)(s.text[i] ^ s.mask);
        });
    }

    /// <summary>Whole numbers; a spreadsheet's "12.0" reads as 12, an empty or "-" cell as 0.</summary>
    public static int ToInt(string val)
    {
        if (IsBlank(val)) return 0;
        int dot = val.IndexOf('.');
        var whole = dot < 0 ? val : val[..dot];
        return int.TryParse(whole, NumberStyles.Integer, Invariant, out var v)
            ? v : throw new FormatException($"'{val}' is not a whole number.");
    }

    public static float ToFloat(string val)
    {
        if (IsBlank(val)) return 0f;
        return float.TryParse(val, NumberStyles.Float, Invariant, out var v)
            ? v : throw new FormatException($"'{val}' is not a number.");
    }

    public static double ToDouble(string val)
    {
        if (IsBlank(val)) return 0d;
        return double.TryParse(val, NumberStyles.Float, Invariant, out var v)
            ? v : throw new FormatException($"'{val}' is not a number.");
    }

    /// <summary>"(x:y:z)" or "x:y:z"; colons because commas separate the cells.</summary>
    public static Vector3 ToVector3(string sVector)
    {
        if (IsBlank(sVector)) return Vector3.Zero;
        var s = sVector;
        if (s.Length >= 2 && s[0] == '(' && s[^1] == ')') s = s[1..^1];
        var parts = s.Split(':');
        if (parts.Length < 3) throw new FormatException($"'{sVector}' is not a vector of three numbers x:y:z.");
        return new Vector3(ToFloat(parts[0]), ToFloat(parts[1]), ToFloat(parts[2]));
    }

    /// <summary>"a=1;b=2" → {a: 1, b: 2}, in order; parts that are not one key and one value are skipped.</summary>
    public static Dictionary<string, string> StringToDictionary(string data)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var part in data.Split(';'))
        {
            var pieces = part.Split('=');
            if (pieces.Length != 2) continue;
            if (!result.TryAdd(pieces[0], pieces[1]))
                throw new FormatException($"The key '{pieces[0]}' occurs twice in '{data}'.");
        }
        return result;
    }

    public static string DictionaryToString(IEnumerable<KeyValuePair<string, string>> map)
    {
        var sb = new StringBuilder();
        foreach (var (key, value) in map)
        {
            if (sb.Length > 0) sb.Append(';');
            sb.Append(key).Append('=').Append(value);
        }
        return sb.ToString();
    }

    private static bool IsBlank(string val) => val.Length == 0 || val == "-";
}
