namespace QorvanKit.DataLoader;

/// <summary>
/// The checks one authored file is put through; the first broken rule throws an <see cref="AssetFormatException"/>
/// naming the file, the field and the rule, which the start step shows as a broken file.
/// </summary>
public readonly struct FieldRules(string file)
{
    public string File { get; } = file;

    public AssetFormatException Broken(string field, string rule) => new(File, field, rule);

    /// <summary>A finite number from min to max, both included.</summary>
    public void Range(string field, float value, float min, float max)
    {
        if (!float.IsFinite(value) || value < min || value > max)
            throw Broken(field, $"{Show(value)} is not a number from {Show(min)} to {Show(max)}");
    }

    public void Range(string field, double value, double min, double max)
    {
        if (!double.IsFinite(value) || value < min || value > max)
            throw Broken(field, $"{value.ToString("G9", System.Globalization.CultureInfo.InvariantCulture)} is not a number from {min} to {max}");
    }

    /// <summary>A finite number above zero (so not 0 or −0) and at most max.</summary>
    public void Positive(string field, float value, float max)
    {
        if (!float.IsFinite(value) || !(value > 0f) || value > max)
            throw Broken(field, $"{Show(value)} is not a number above 0 and at most {Show(max)}");
    }

    public void Range(string field, int value, int min, int max)
    {
        if (value < min || value > max) throw Broken(field, $"{value} is not a whole number from {min} to {max}");
    }

    public void Defined<TEnum>(string field, TEnum value) where TEnum : struct, Enum
    {
        if (!Enum.IsDefined(value)) throw Broken(field, $"{value} is not a {typeof(TEnum).Name}");
    }

    /// <summary>A list the game picks from: present, at least min entries, none missing.</summary>
    public void Entries<T>(string field, IReadOnlyList<T?>? list, int min, int max = int.MaxValue) where T : class
    {
        if (list == null) throw Broken(field, "needs a list");
        if (list.Count < min) throw Broken(field, $"needs at least {min} {(min == 1 ? "entry" : "entries")}");
        if (list.Count > max) throw Broken(field, $"{list.Count} entries, more than the {max} allowed");
        for (int i = 0; i < list.Count; i++)
            if (list[i] == null) throw Broken($"{field}[{i}]", "missing entry");
    }

    public void Text(string field, string? value, int maxLength, bool allowEmpty = true)
    {
        if (value == null || (!allowEmpty && value.Length == 0)) throw Broken(field, "needs a text");
        if (value.Length > maxLength) throw Broken(field, $"a text of {value.Length} characters, more than the {maxLength} allowed");
    }

    /// <summary>A pool's starting and largest size: the largest holds at least one and no fewer than the start.</summary>
    public void Pool(string initialField, int initial, string maxField, int max)
    {
        Range(initialField, initial, 0, DataLimits.MaxPoolSize);
        Range(maxField, max, Math.Max(1, initial), DataLimits.MaxPoolSize);
    }

    /// <summary>A position inside the bounded world.</summary>
    public void Position(string field, Vector3 p)
    {
        Range(field + ".x", p.X, -DataLimits.WorldExtent, DataLimits.WorldExtent);
        Range(field + ".y", p.Y, -DataLimits.WorldHeight, DataLimits.WorldHeight);
        Range(field + ".z", p.Z, -DataLimits.WorldExtent, DataLimits.WorldExtent);
    }

    public void Rotation(string field, Vector3 r)
    {
        Range(field + ".x", r.X, -DataLimits.MaxAngle, DataLimits.MaxAngle);
        Range(field + ".y", r.Y, -DataLimits.MaxAngle, DataLimits.MaxAngle);
        Range(field + ".z", r.Z, -DataLimits.MaxAngle, DataLimits.MaxAngle);
    }

    // -0 must read as -0: it is exactly the value that looks harmless and stops the runner.
    private static string Show(float v) =>
        v == 0f && float.IsNegative(v) ? "-0" : v.ToString("G7", System.Globalization.CultureInfo.InvariantCulture);
}
