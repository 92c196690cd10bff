using Engine.UI;

namespace Qorvan.Runner;

/// <summary>A number typed into a text box; the edit counts when typing ends.</summary>
public sealed class TextDebugMenuInput : DebugMenuInput
{
    public InputField? _inputField;
    /// <summary>A line under the box that says why an edit was refused.</summary>
    public Text? _errorText;
    /// <summary>The box's face, tinted while it shows a refused edit.</summary>
    public Image? _face;

    private static readonly Color ErrorTint = Color.Hex("#FFD6DA");
    private Action<string>? _onEndEdit;

    public override void RegisterInputs()
    {
        if (_inputField == null) return;
        _onEndEdit ??= text => _ListItem?.OnValueChange(text);
        _inputField.OnEndEdit.RemoveListener(_onEndEdit);
        _inputField.OnEndEdit.AddListener(_onEndEdit);
    }

    public override void UpdateView(string value) => _inputField?.SetTextWithoutNotify(value);

    public override void ShowError(string message)
    {
        bool refused = message.Length > 0;
        if (_errorText != null)
        {
            _errorText.Value = message;
            _errorText.GameObject.SetActive(refused);
        }
        if (_face != null) _face.Color = refused ? ErrorTint : Color.White;
    }

    public string ErrorMessage => _errorText is { } t && t.GameObject.ActiveSelf ? t.Value : "";
}
