using System.Globalization;
using Engine.UI;
using QorvanKit.Log;

namespace Qorvan.Runner;

/// <summary>
/// One line of the tuning menu: the value's name and an input for it. An edit is written into the live
/// configuration asset at once, so whatever reads the value next sees it; text that is not a number is
/// refused, the old value shown again and the reason written under the box.
/// </summary>
public sealed class DebugMenuListItem : MonoBehaviour, IDebugMenuListItem
{
    internal Text? LabelText;
    internal TextDebugMenuInput? TextInput;
    internal DropdownDebugMenuInput? DropdownInput;

    private DebugMenuInput? _currentInput;
    private ConfigField? _field;
    private bool _isEnum;

    public ConfigField? Field => _field;
    public DebugMenuInput? CurrentInput => _currentInput;

    public void Initialize(string fieldName)
    {
        if (LabelText != null) LabelText.Value = fieldName;
        GetField(fieldName);
        if (_field == null) { SetState(false); return; }
        _isEnum = _field.FieldType.IsEnum;
        TextInput?.SetActive(!_isEnum);
        DropdownInput?.SetActive(_isEnum);
        if (_isEnum)
        {
            DropdownInput?.Initialize(this, _field.FieldType, _field.GetValue());
            _currentInput = DropdownInput;
        }
        else
        {
            TextInput?.Initialize(this);
            _currentInput = TextInput;
        }
        UpdateView();
        SetState(true);
    }

    /// <summary>Shows the value the asset holds now; never writes it.</summary>
    public void UpdateView()
    {
        if (_field == null || _currentInput == null) return;
        var value = _field.GetValue();
        _currentInput.UpdateView(_isEnum
            ? Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)
            : Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
    }

    public void OnValueChange(string value)
    {
        if (_field == null) return;
        try
        {
            var text = value.Trim();
            object parsed;
            if (_isEnum)
            {
                if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n)) throw new FormatException();
                parsed = GetEnumValue(n);
            }
            else parsed = ParseNumber(text, _field.FieldType);
            _field.SetValue(parsed);
            _currentInput?.ShowError("");
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or InvalidCastException)
        {
            _currentInput?.ShowError("\"" + value + "\" is not a " + (_isEnum ? "choice" : "number") + "; kept " + CurrentText());
        }
        UpdateView();
    }

    public void SetState(bool active) => GameObject.SetActive(active);

    /// <summary>Finds the configuration value of that name; logs an error when no asset has it.</summary>
    public ConfigField? GetField(string fieldName)
    {
        _field = ConfigField.Find(fieldName);
        if (_field == null) LogSystem.LogError("Field '" + fieldName + "' not found");
        return _field;
    }

    /// <summary>The enumeration value of the edited field with that number; refuses numbers it does not define.</summary>
    public object GetEnumValue(long value)
    {
        var type = _field!.FieldType;
        var v = Enum.ToObject(type, value);
        if (!Enum.IsDefined(type, v)) throw new ArgumentException(value + " is not a " + type.Name);
        return v;
    }

    private string CurrentText() => Convert.ToString(_field?.GetValue(), CultureInfo.InvariantCulture) ?? "";

    // Finite numbers only: a speed of NaN or infinity would take the runner off the track.
    private static object ParseNumber(string text, Type type)
    {
        if (type == typeof(int)) return int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        if (type == typeof(double))
        {
            double d = double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            return double.IsFinite(d) ? d : throw new FormatException();
        }
        if (type == typeof(float))
        {
            float f = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            return float.IsFinite(f) ? f : throw new FormatException();
        }
        throw new InvalidCastException();
    }
}
