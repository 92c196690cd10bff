/*
 * Offers an enumeration as a dropdown and reports the chosen entry as the decimal text of its
 * value. Initialize reads the values and names in the same order, so one list position serves
 * both. UpdateView and Select turn a value into a position, and OnSelected turns a position back
 * into a value for the list item.
 */
using System.Globalization;
using Engine.UI;

namespace Qorvan.Runner;

/// <summary>An enumeration chosen from a list of its names.</summary>
public sealed class DropdownDebugMenuInput : DebugMenuInput
{
    internal Dropdown? Dropdown;
    internal string[] Options = [];
    private Array _values = Array.Empty<int>();
    private Action<int>? _onChanged;

    /// <summary>Fills the list with the enumeration's names and shows <paramref name="value"/> without reporting it.</summary>
    public void Initialize(IDebugMenuListItem item, Type type, object? value)
    {
        // Both enum calls sort by unsigned value, so entry i here belongs to name i below.
        _values = Enum.GetValuesAsUnderlyingType(type);
        var names = new string[_values.Length];
        var typed = Enum.GetValues(type);
        for (int i = 0; i < names.Length; i++) names[i] = typed.GetValue(i)!.ToString()!;
        Options = names;
        if (Dropdown != null)
        {
            Dropdown.ClearOptions();
            Dropdown.AddOptions(Options);
        }
        base.Initialize(item);
        Select(value);
    }

    public override void RegisterInputs()
    {
        if (Dropdown == null) return;
        _onChanged ??= OnSelected;
        // Removing first keeps a repeated call from registering the handler twice.
        Dropdown.OnValueChanged.RemoveListener(_onChanged);
        Dropdown.OnValueChanged.AddListener(_onChanged);
    }

    /// <summary><paramref name="value"/> is the decimal text of an enumeration value.</summary>
    public override void UpdateView(string value)
    {
        // Text that is no whole number becomes null, which selects the first entry.
        object? v = long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n) ? n : null;
        Select(v);
    }

    private void Select(object? value)
    {
        // Null or an unknown value falls back to the first entry: with values 0, 5 and 10, 10
        // gives position 2 and 7 gives 0.
        int position = 0;
        if (value != null)
        {
            long wanted = Convert.ToInt64(value, CultureInfo.InvariantCulture);
            for (int i = 0; i < _values.Length; i++)
                if (Convert.ToInt64(_values.GetValue(i), CultureInfo.InvariantCulture) == wanted) { position = i; break; }
        }
        Dropdown?.SetValueWithoutNotify(position);
    }

    private void OnSelected(int position)
    {
        if (position < 0 || position >= _values.Length) return;
        _ListItem?.OnValueChange(Convert.ToInt64(_values.GetValue(position), CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
    }
}
