using System.Collections;
using Qorvan.Runner;

/// <summary>
/// The hidden tuning menu: five quick taps on an invisible corner (or F9 on the desktop) open a list of live
/// tuning values, one line per <see cref="DebugMenuFields"/> value. The game flow sets it up once at start.
/// </summary>
public sealed class DebugMenuController : MonoBehaviour
{
    /// <summary>Taps that open the menu, each within <see cref="TapWindow"/> seconds of the one before.</summary>
    public const int TapsToOpen = 5;
    public const float TapWindow = 0.75f;
    /// <summary>Height of one line in the list, canvas units.</summary>
    public const float RowHeight = 190f;

    internal DebugMenuRefs? ViewRefs;
    public int ShowButtonClickCount { get; internal set; }
    private Routine? _showButtonCR;
    private readonly List<DebugMenuListItem> _items = new();
    private Action? _hide, _showClicked;

    public bool IsInitialized { get; private set; }
    public bool IsShown => ViewRefs?.Container is { ActiveSelf: true };
    public IReadOnlyList<DebugMenuListItem> Items => _items;

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        ViewRefs ??= GetComponent<DebugMenuRefs>();
        if (ViewRefs == null) return;
        _hide = Hide;
        _showClicked = OnShowButtonClicked;
        ViewRefs.CloseButton?.OnClick.AddListener(_hide);
        ViewRefs.ShowButton?.OnClick.AddListener(_showClicked);
        if (ViewRefs.ListItemTemplate != null && ViewRefs.ItemsContainer != null)
        {
            var names = Enum.GetNames<DebugMenuFields>();
            for (int i = 0; i < names.Length; i++)
            {
                var item = ViewRefs.ListItemTemplate.Instantiate<DebugMenuListItem>(ViewRefs.ItemsContainer.Transform);
                var rt = item.GetComponent<Engine.UI.RectTransform>();
                if (rt != null) rt.AnchoredPosition = new Vector2(0f, -RowHeight * (i + 0.5f));
                item.Initialize(names[i]);
                _items.Add(item);
            }
        }
        Hide();
    }

    protected override void Update()
    {
        if (IsInitialized && Input.GetKeyDown(Key.F9)) SetState(!IsShown);
    }

    public void Show() => SetState(true);
    public void Hide() => SetState(false);

    public void SetState(bool shown) => ViewRefs?.Container?.SetActive(shown);

    public void OnShowButtonClicked()
    {
        ShowButtonClickCount++;
        if (ShowButtonClickCount > TapsToOpen - 1)
        {
            Show();
            ShowButtonClickCount = 0;
        }
        StopCoroutine(_showButtonCR);
        _showButtonCR = StartCoroutine(ResetClickCount());
    }

    private IEnumerator ResetClickCount()
    {
        yield return new WaitForSeconds(TapWindow);
        ShowButtonClickCount = 0;
        _showButtonCR = null;
    }
}
