/*
 * Checks the view framework through its events: the tests fire show, hide and count events on
 * EventManager, then read the view container and a list of recorded calls. The constructor builds
 * a new UI tree and registers a probe view under two template names; the probe's overrides write
 * the view's name and the step to that list. Runtime, EventManager and the templates are shared
 * beyond one test, so the constructor resets the first two, and Dispose clears the events and puts
 * the earlier templates back.
 */
using QorvanKit.UIView;

namespace Game.Tests.Kit;

public sealed class ViewFrameworkTests : IDisposable
{
    private static readonly PerTest<List<string>> CallsOfTest = new();
    private static List<string> Calls => CallsOfTest.Value;
    private readonly UIViewController _controller;
    private readonly Transform _container;
    private static readonly string[] TemplateNames = ["MainMenu", "LevelComplete"];
    /// <summary>
    /// A null value means nothing loaded under that name before the probe took it, which leaves
    /// Dispose nothing to restore.
    /// </summary>
    private readonly Dictionary<string, Prefab?> _previous = new();

    /// <summary>A view that records its life.</summary>
    private sealed class ProbeView : BaseUIViewController<BaseUIViewRefs>
    {
        public override void RegisterEvents() => Calls.Add(Name + ".register");
        public override void UnregisterEvents() => Calls.Add(Name + ".unregister");
        public override void InitializeTexts() => Calls.Add(Name + ".texts");
        public override void InitializeButtons() => Calls.Add(Name + ".buttons");
    }

    public ViewFrameworkTests()
    {
        Runtime.Reset();
        EventManager.ClearAll();
        Calls.Clear();
        foreach (var name in TemplateNames)
        {
            // Must run before the next line: once the probe is registered, a load would return the
            // probe instead of the earlier prefab.
            _previous[name] = Resources.Load<Prefab>(name);
            Resources.RegisterTemplate(name, () => new GameObject(name).AddComponent<ProbeView>().GameObject);
        }
        var root = new GameObject("UI");
        var refs = root.AddComponent<UIViewRefs>();
        _container = new GameObject("Views").Transform;
        _container.SetParent(root.Transform, false);
        refs.ViewContainer = _container;
        _controller = root.AddComponent<UIViewController>();
        _controller._ViewRefs = refs;
        _controller.Show();
    }

    public void Dispose()
    {
        EventManager.ClearAll();
        // The real screens' templates come back for the tests that follow.
        foreach (var (name, prefab) in _previous)
            if (prefab != null) Resources.RegisterTemplate(name, () => prefab.Instantiate());
    }

    private static void Show(Views id) => EventManager.DoFireShowViewEvent(new UIViewDataModel(id));
    private GameObject View(string name) => _container.FindDeep(name)!.GameObject;

    [Fact]
    public void First_show_creates_and_initialises_once_later_shows_reuse_the_view()
    {
        Show(Views.MainMenu);
        Assert.Equal(["MainMenu.register", "MainMenu.buttons", "MainMenu.texts"], Calls);
        var view = View("MainMenu");
        Assert.True(view.ActiveSelf);
        Assert.Same(_container, view.Transform.Parent);

        EventManager.DoFireHideViewEvent();
        Assert.False(view.ActiveSelf);
        Calls.Clear();
        Show(Views.MainMenu);
        // Buttons and texts belong to the first show only. Event registration is repeated because
        // hiding the view undoes it.
        Assert.Equal(["MainMenu.register"], Calls);
        Assert.Equal(1, _container.ChildCount);
    }

    [Fact]
    public void Open_views_stack_and_hiding_closes_the_top_one()
    {
        Show(Views.MainMenu);
        Show(Views.LevelComplete);
        Show(Views.MainMenu);   // already open: brought to the front and counted again
        Assert.Equal(3, EventManager.DoFireGetOpenViewsCountEvent());
        // The second show of MainMenu reused its object, so the container has two children and
        // index 1 is the front one.
        Assert.Equal(1, View("MainMenu").Transform.GetSiblingIndex());

        Calls.Clear();
        EventManager.DoFireHideViewEvent();
        Assert.Equal(["MainMenu.unregister"], Calls);
        Assert.True(View("LevelComplete").ActiveSelf);
        Assert.Equal(2, EventManager.DoFireGetOpenViewsCountEvent());

        Calls.Clear();
        EventManager.DoFireHideAllViewsEvent();
        // The stack now holds MainMenu, then LevelComplete; hiding them all closes from the top
        // down.
        Assert.Equal(["LevelComplete.unregister", "MainMenu.unregister"], Calls);
        Assert.Equal(0, EventManager.DoFireGetOpenViewsCountEvent());
        EventManager.DoFireHideViewEvent();   // nothing open: nothing happens
        Assert.Equal(0, EventManager.DoFireGetOpenViewsCountEvent());
    }

    [Fact]
    public void A_view_without_a_template_is_not_shown()
    {
        // C# casts any number to an enum, so this asks for an id with no template. It must add
        // neither an open view nor a child.
        Show((Views)42);
        Assert.Equal(0, EventManager.DoFireGetOpenViewsCountEvent());
        Assert.Equal(0, _container.ChildCount);
    }
}
