/*
 * Keeps a list of option strings and a chosen index, and builds a temporary object tree on the
 * nearest canvas to let the user pick one. A click toggles between Show and Hide, and the list
 * exists just while it is open, so `_list` doubles as the expanded flag. Index changes from code
 * and from tapped rows meet in Set, which clamps, refreshes the caption and decides whether
 * listeners hear of it. Rows are built from the options and styling at the moment of opening;
 * later changes show at the next opening.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A button showing the chosen option; a tap opens the list of options over everything else on its canvas, a
/// tap on an option chooses it and closes the list, a tap beside the list closes it unchanged.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private readonly List<string> _options = new();
    private int _value;
    private GameObject? _list;

    public UIEvent<int> OnValueChanged { get; } = new();

    /// <summary>Shows the chosen option's text.</summary>
    public Text? CaptionText { get; set; }

    public float ItemHeight { get; set; } = 110f;
    public float ItemFontSize { get; set; } = 52f;
    public Color ListColor { get; set; } = Color.White;
    public Color ItemTextColor { get; set; } = new(0.15f, 0.12f, 0.3f);
    public Color ChosenColor { get; set; } = Color.Hex("#FFE08A");

    public IReadOnlyList<string> Options => _options;
    public bool IsExpanded => _list != null;

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>
    /// Running the current index through Set again leaves it unchanged but refreshes the caption,
    /// so the first option appears once an empty dropdown is filled.
    /// </summary>
    public void AddOptions(IEnumerable<string> options)
    {
        _options.AddRange(options);
        Set(_value, notify: false);
    }

    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshCaption();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    private void Set(int value, bool notify)
    {
        // Out-of-range values are clamped, not refused: with 3 options, 7 becomes 2 and -1 becomes
        // 0.
        value = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        bool changed = value != _value;
        // Stored before the event fires, so a listener reading Value sees the new index.
        _value = value;
        RefreshCaption();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private void RefreshCaption()
    {
        if (CaptionText != null) CaptionText.Value = _options.Count == 0 ? "" : _options[_value];
    }

    /// <summary>Opens the list under the dropdown, on top of its canvas.</summary>
    public void Show()
    {
        if (IsExpanded || _options.Count == 0) return;
        var canvas = Canvas.Of(Transform);
        if (canvas == null) return;
        var me = UILayout.CanvasRectOf(Transform);

        _list = new GameObject(Name + " List");
        _list.Transform.SetParent(canvas.Transform, false);
        _list.AddComponent<RectTransform>().Stretch();
        // A clear blocker over the whole canvas: a tap beside the list closes it.
        var blocker = _list.AddComponent<Image>();
        blocker.Color = Color.Clear;
        var closer = _list.AddComponent<Button>();
        // The panel is a child of the blocker, so any press scale but 1 would shrink the whole
        // list.
        closer.PressedScale = 1f;
        closer.OnClick.AddListener(Hide);

        float height = ItemHeight * _options.Count;
        var canvasSize = canvas.Size;
        // Below the dropdown when it fits, otherwise above it.
        float top = me.Y - 8f;
        // `top` is the panel's upper edge, with y up. Four rows of 110 need 440: from a top of 292
        // they would end at -148, so the panel goes above, capped at the canvas's top edge.
        if (top - height < 0f) top = MathF.Min(canvasSize.Y, me.YMax + 8f + height);
        var panel = Child(_list, "Items");
        var panelRect = panel.AddComponent<RectTransform>();
        panelRect.Set(Vector2.Zero, Vector2.Zero, new Vector2(0f, 1f), new Vector2(me.Width, height), new Vector2(me.X, top));
        var bg = panel.AddComponent<Image>();
        bg.Color = ListColor; bg.CornerRadius = 24f; bg.ShadowColor = new Color(0f, 0f, 0.1f, 0.35f);

        for (int i = 0; i < _options.Count; i++)
        {
            var item = Child(panel, _options[i]);
            item.AddComponent<RectTransform>().Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f),
                new Vector2(-16f, ItemHeight - 8f), new Vector2(0f, -i * ItemHeight - 4f));
            var itemBg = item.AddComponent<Image>();
            itemBg.Color = i == _value ? ChosenColor : Color.Clear;
            itemBg.CornerRadius = 18f;
            var button = item.AddComponent<Button>();
            button.PressedScale = 0.97f;
            // The lambda needs its own copy; a captured `i` would have reached the option count by
            // the time of a tap.
            int index = i;
            // Hiding first means listeners of OnValueChanged find the list already closed and may
            // reopen it.
            button.OnClick.AddListener(() => { Hide(); Value = index; });
            var label = Child(item, "Label");
            label.AddComponent<RectTransform>().Stretch(24f);
            var text = label.AddComponent<Text>();
            text.Value = _options[i]; text.FontSize = ItemFontSize; text.Color = ItemTextColor;
            text.Alignment = TextAnchor.MiddleLeft; text.BestFit = true;
        }
    }

    public void Hide()
    {
        if (_list == null) return;
        Destroy(_list);
        _list = null;
    }

    /// <summary>
    /// The list hangs under the canvas, not the dropdown, so it must be closed explicitly here.
    /// </summary>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }
}
