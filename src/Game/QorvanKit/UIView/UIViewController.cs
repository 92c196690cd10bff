/*
 * Serves view requests that arrive as events, which it hears only between its own Show and Hide,
 * since the base class registers and unregisters there. ShowView binds the view if needed, brings
 * it to the front, shows it and pushes it; HideView pops and hides the top. Bound views stay in
 * the dictionary after hiding and are reused.
 */
using QorvanKit.Log;

namespace QorvanKit.UIView;

/// <summary>
/// Creates each view from its template on first use and keeps the open views as a stack: showing pushes (also a
/// view already open), hiding closes the top one.
/// </summary>
public sealed class UIViewController : BaseUIViewController<UIViewRefs>
{
    private readonly Dictionary<Views, BaseUIViewController> _bindedUIViews = new();
    private readonly Stack<BaseUIViewController> _activeViews = new();
    /// <summary>
    /// Enum.GetNames orders names by value, so an index equals its view id only while Views runs
    /// from 0 without gaps.
    /// </summary>
    private static readonly string[] TemplatePaths = Enum.GetNames<Views>();

    /// <summary>The views opened so far, oldest first (the run report reads it).</summary>
    public List<Views> ShownViews { get; } = new();

    public override void RegisterEvents()
    {
        EventManager.OnShowView += ShowView;
        EventManager.OnHideView += HideView;
        EventManager.OnHideAllViews += HideAllViews;
        EventManager.OnGetOpenViewsCount += GetOpenViewsCount;
    }

    public override void UnregisterEvents()
    {
        EventManager.OnShowView -= ShowView;
        EventManager.OnHideView -= HideView;
        EventManager.OnHideAllViews -= HideAllViews;
        EventManager.OnGetOpenViewsCount -= GetOpenViewsCount;
    }

    public override void InitializeTexts() { }
    public override void InitializeButtons() { }

    public void ShowView(UIViewDataModel dataModel)
    {
        BindView(dataModel.ViewId);
        // BindView returns nothing, so a missing entry is the sign that it failed; the request
        // then leaves the stack and history untouched.
        if (!_bindedUIViews.TryGetValue(dataModel.ViewId, out var view)) return;
        view.Transform.SetAsLastSibling();
        view.Show(dataModel.ViewModel);
        // Showing the same view twice makes two entries, so the open count is 2 and one HideView
        // brings it to 1.
        _activeViews.Push(view);
        ShownViews.Add(dataModel.ViewId);
    }

    public void BindView(Views viewId)
    {
        if (_bindedUIViews.ContainsKey(viewId)) return;
        var path = TemplatePath(viewId);
        var template = Resources.Load<Prefab>(path);
        if (template == null)
        {
            LogSystem.LogError($"No view template at resources path '{path}'.");
            return;
        }
        var instance = template.Instantiate();
        var view = instance.GetComponent<BaseUIViewController>();
        if (view == null)
        {
            LogSystem.LogError($"The view template '{path}' has no view component on its root.");
            Destroy(instance);
            return;
        }
        // Switched off before it is placed, so the view stays hidden until ShowView calls its
        // Show.
        instance.SetActive(false);
        instance.Transform.SetParent(_ViewRefs?.ViewContainer, false);
        instance.Transform.LocalPosition = Vector3.Zero;
        instance.Transform.LocalScale = Vector3.One;
        var rect = instance.GetComponent<Engine.UI.RectTransform>();
        // Zero offsets put the edges exactly on the anchors, whatever margins the template had.
        if (rect != null) { rect.OffsetMin = Vector2.Zero; rect.OffsetMax = Vector2.Zero; }
        // Stored only after every check has passed, so a view that failed to bind is tried again
        // on the next request.
        _bindedUIViews[viewId] = view;
    }

    public void HideView()
    {
        if (_activeViews.Count == 0) return;
        _activeViews.Pop().Hide();
    }

    public void HideAllViews()
    {
        while (_activeViews.Count > 0) HideView();
    }

    public int GetOpenViewsCount() => _activeViews.Count;

    /// <summary>
    /// The unsigned cast lets one comparison reject negative ids too: -1 becomes 4294967295. Id 2
    /// gives "LevelFail", while an undefined id 4 falls back to "4".
    /// </summary>
    public static string TemplatePath(Views viewId) =>
        (uint)viewId < (uint)TemplatePaths.Length ? TemplatePaths[(int)viewId] : viewId.ToString();
}
