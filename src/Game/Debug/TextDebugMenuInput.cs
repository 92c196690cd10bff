using Engine.UI;

namespace Qorvan.Runner;

/// <summary>A number typed into a text box; the edit counts when typing ends.</summary>
public sealed class TextDebugMenuInput : DebugMenuInput
{
    internal InputField? InputField;
    /// <summary>A line under the box that says why an edit was refused.</summary>
    internal Text? ErrorText;
    /// <summary>The box's face, tinted while it shows a refused edit.</summary>
    internal Image? Face;

    private static readonly Color ErrorTint = Color.Hex("#FFD6DA");
    private Action<string>? _onEndEdit;

    public override void RegisterInputs()
    {
        if (InputField == null) return;
        _onEndEdit ??= text => _ListItem?.OnValueChange(text);
        InputField.OnEndEdit.RemoveListener(_onEndEdit);
        InputField.OnEndEdit.AddListener(_onEndEdit);
    }

    public override void UpdateView(string value) => InputField?.SetTextWithoutNotify(value);

    public override void ShowError(string message)
    {
        bool refused = message.Length > 0;
        if (ErrorText != null)
        {
            ErrorText.Value = message;
            ErrorText.GameObject.SetActive(refused);
        }
        if (Face != null) Face.Color = refused ? ErrorTint : Color.White;
    }

    public string ErrorMessage => ErrorText is { } t && t.GameObject.ActiveSelf ? t.Value : "";
}
