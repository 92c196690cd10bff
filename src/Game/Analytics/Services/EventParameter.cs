using System.Globalization;
using System.Text.Json;

/// <summary>
/// One named value of a recorded service call. Whole numbers and switches are kept as they are rather than boxed,
/// so a level event costs no garbage; <see cref="Value"/> gives any of them as an object.
/// </summary>
public readonly struct EventParameter
{
    private enum Kind : byte { Other, Whole, Switch }

    private readonly object? _other;
    private readonly long _number;
    private readonly Kind _kind;

    public EventParameter(string key, object? value) { Key = key; _other = value; }
    public EventParameter(string key, string? value) { Key = key; _other = value; }
    public EventParameter(string key, int value) { Key = key; _number = value; _kind = Kind.Whole; }
    public EventParameter(string key, bool value) { Key = key; _number = value ? 1 : 0; _kind = Kind.Switch; }

    public string Key { get; }

    public object? Value => _kind switch
    {
        Kind.Whole => (int)_number,
        Kind.Switch => _number != 0,
        _ => _other,
    };

    /// <summary>Writes the pair as one member of a JSON object.</summary>
    internal void WriteTo(Utf8JsonWriter w)
    {
        switch (_kind)
        {
            case Kind.Whole: w.WriteNumber(Key, _number); return;
            case Kind.Switch: w.WriteBoolean(Key, _number != 0); return;
        }
        switch (_other)
        {
            case null: w.WriteNull(Key); break;
            case string s: w.WriteString(Key, s); break;
            case bool b: w.WriteBoolean(Key, b); break;
            case int i: w.WriteNumber(Key, i); break;
            case long l: w.WriteNumber(Key, l); break;
            case float f when float.IsFinite(f): w.WriteNumber(Key, f); break;
            case double d when double.IsFinite(d): w.WriteNumber(Key, d); break;
            case IFormattable f: w.WriteString(Key, f.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteString(Key, _other.ToString()); break;
        }
    }
}
