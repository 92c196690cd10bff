using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A one-line text box: a press starts editing, the keyboard types at a blinking caret (Backspace, Delete, the
/// arrow keys, Home and End work; held keys repeat), Enter, Escape or a press elsewhere ends the edit.
/// Every typed character passes the content type's rule and then <see cref="OnValidateInput"/>, which may
/// replace it or refuse it by returning '\0'.
/// </summary>
public sealed class InputField : Selectable, IPointerDownHandler, IUIAfterChildren
{
    private string _text = "";
    private int _caret;
    private bool _focused;
    private Key _repeatKey;
    private float _repeatAt;

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Called for each typed character with the text, the insert position and the character.</summary>
    public Func<string, int, char, char>? OnValidateInput { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;
    /// <summary>Most characters the field holds; zero for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Shows the text (aligned to the left of its rectangle).</summary>
    public Text? TextComponent { get; set; }
    /// <summary>Shown while the field is empty and not being edited.</summary>
    public Text? Placeholder { get; set; }

    public Color CaretColor { get; set; } = new(0.15f, 0.12f, 0.3f);
    public float CaretWidth { get; set; } = 5f;

    public bool IsFocused => _focused;
    public int CaretPosition => _caret;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
            if (_text == value) return;
            _text = value;
            _caret = Math.Min(_caret, _text.Length);
            Refresh();
            OnValueChanged.Invoke(_text);
        }
    }

    /// <summary>Shows a value without reporting it.</summary>
    public void SetTextWithoutNotify(string value)
    {
        _text = value ?? "";
        _caret = Math.Min(_caret, _text.Length);
        Refresh();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        UIEventSystem.EnsureRunning().SetSelected(this);
    }

    /// <summary>Starts editing from code, as a press would.</summary>
    public void ActivateInputField()
    {
        if (IsActiveAndEnabled && IsInteractable()) UIEventSystem.EnsureRunning().SetSelected(this);
    }

    /// <summary>Ends the edit from code.</summary>
    public void DeactivateInputField()
    {
        var system = UIEventSystem.Current;
        if (system != null && ReferenceEquals(system.Selected, this)) system.SetSelected(null);
    }

    protected internal override void Selected()
    {
        _focused = true;
        _caret = _text.Length;
        Refresh();
    }

    protected internal override void Deselected()
    {
        if (!_focused) return;
        _focused = false;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    protected internal override void Update()
    {
        if (!_focused) return;
        var typed = Input.TypedChars;
        for (int i = 0; i < typed.Count; i++) Insert(typed[i]);
        if (Repeats(Key.Backspace) && _caret > 0) { Remove(_caret - 1); _caret--; Refresh(); }
        if (Repeats(Key.Delete) && _caret < _text.Length) Remove(_caret);
        if (Repeats(Key.Left)) _caret = Math.Max(0, _caret - 1);
        if (Repeats(Key.Right)) _caret = Math.Min(_text.Length, _caret + 1);
        if (Input.GetKeyDown(Key.Home)) _caret = 0;
        if (Input.GetKeyDown(Key.End)) _caret = _text.Length;
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KpEnter) || Input.GetKeyDown(Key.Escape)) DeactivateInputField();
    }

    /// <summary>Types one character at the caret, through the field's rules; true when it went in.</summary>
    public bool Insert(char c)
    {
        if (char.IsControl(c)) return false;
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit) return false;
        if (!Allowed(c, _caret)) return false;
        if (OnValidateInput != null)
        {
            c = OnValidateInput(_text, _caret, c);
            if (c == '\0') return false;
        }
        _text = _text.Insert(_caret, c.ToString());
        _caret++;
        Refresh();
        OnValueChanged.Invoke(_text);
        return true;
    }

    private bool Allowed(char c, int at) => ContentType switch
    {
        InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !_text.Contains('-')),
        InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !_text.Contains('-'))
                                          || (c == '.' && !_text.Contains('.')),
        InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
        _ => true,
    };

    private void Remove(int index)
    {
        _text = _text.Remove(index, 1);
        Refresh();
        OnValueChanged.Invoke(_text);
    }

    // A key held down acts at once, again after 0.4 s, then every 0.04 s (real time).
    private bool Repeats(Key key)
    {
        if (Input.GetKeyDown(key)) { _repeatKey = key; _repeatAt = Time.UnscaledTime + 0.4f; return true; }
        if (_repeatKey != key || !Input.GetKey(key)) return false;
        if (Time.UnscaledTime < _repeatAt) return false;
        _repeatAt = Time.UnscaledTime + 0.04f;
        return true;
    }

    private void Refresh()
    {
        if (TextComponent != null) TextComponent.Value = _text;
        if (Placeholder != null) Placeholder.GameObject.SetActive(_text.Length == 0 && !_focused);
    }

    public void AfterChildren(in UIDrawContext ctx)
    {
        if (!_focused || TextComponent == null) return;
        // Blinks twice a second.
        if ((Time.UnscaledTime % 1f) >= 0.5f) return;
        var frame = UILayout.FrameOf(TextComponent.Transform);
        if (frame == null) return;
        var textRect = frame.Value.CanvasRect;
        var (x, y, w, h) = ctx.ToPixels(textRect);
        float size = TextComponent.FontSize * ctx.PixelsPerUnit * MathF.Abs(frame.Value.Scale.Y);
        float before = TextRenderer.MeasureText(_text.AsSpan(0, _caret), size).X;
        float caretHeight = size * 1.1f;
        Graphics2D.DrawRect(x + before + 2f, y + (h - caretHeight) * 0.5f, MathF.Max(2f, ctx.Length(CaretWidth)), caretHeight, CaretColor.WithAlpha(CaretColor.A * ctx.Alpha));
    }
}
