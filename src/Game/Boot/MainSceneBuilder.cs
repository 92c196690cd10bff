/*
 * Assembles the main scene in code as a tree under one "Kit" object: controllers, world, UI,
 * screen fade, camera, loading screen and debug tools. Build runs from top to bottom, using Child
 * to create each named object under its parent. Where a controller needs a refs component, that
 * component is created first and then assigned to the controller. The loading screen and debug
 * tools come from their own builders, which are given the parent to build under, and the ads and
 * analytics builder is called last.
 */
using QorvanKit;
using QorvanKit.Configurations;
using QorvanKit.Game;
using QorvanKit.Gameplay;
using QorvanKit.Loading;
using QorvanKit.UIView;

/// <summary>
/// The main scene (build index 1): the kit's components under one root, as an editor would have laid them out.
/// The reference injector wires them when the scene's objects are created.
/// </summary>
public static class MainSceneBuilder
{
    public const string SceneName = "Main";

    public static void Build(Scene _)
    {
        var root = new GameObject("Kit");
        root.AddComponent<ConfigsInjector>();
        root.AddComponent<ReferenceInjector>();

        Child(root, "Application").AddComponent<ApplicationController>();
        Child(root, "Game").AddComponent<GameController>();
        Child(root, "Gameplay").AddComponent<GamePlayController>();

        var world = Child(root, "World");
        var worldRefs = world.AddComponent<WorldRefs>();
        worldRefs.WorldContainer = Child(world, "WorldContainer");
        worldRefs.Confetti = Child(world, "Confetti");
        // Confetti starts inactive, so it stays hidden until something activates it through
        // WorldRefs.
        worldRefs.Confetti.SetActive(false);
        world.AddComponent<WorldController>()._WorldRefs = worldRefs;

        ViewTemplates.Register();
        var ui = Child(root, "UI");
        ui.AddComponent<Engine.UI.Canvas>().SortOrder = CanvasOrder.Screens;
        var uiRefs = ui.AddComponent<UIViewRefs>();
        var container = Child(ui, "Views");
        container.AddComponent<Engine.UI.RectTransform>().Stretch();
        uiRefs.ViewContainer = container.Transform;
        var views = ui.AddComponent<UIViewController>();
        views._ViewRefs = uiRefs;

        // The fade is a sibling of the UI object with its own canvas, so its sort order is set
        // apart from that of the screens.
        BuildScreenFade(root);

        var camera = Child(root, "Camera");
        var cameraRefs = camera.AddComponent<CameraRefs>();
        cameraRefs.CameraMovingObject = camera.Transform;
        camera.AddComponent<CameraController>()._CameraRefs = cameraRefs;

        var loading = Child(root, "Loading");
        var loadingController = loading.AddComponent<LoadingController>();
        // Build puts LoadingRefs on the "Loading" object itself and the bar and status text
        // beneath it. The fill of 1 makes the bar start out full.
        loadingController._LoadingRefs = LoadingScreenBuilder.Build(loading.Transform, 1f);

        var debugMenu = Child(root, "DebugMenu");
        debugMenu.AddComponent<DebugMenuController>();
        // The menu is built on its own object, while the panels go directly under the root beside
        // it.
        DebugToolsBuilder.BuildMenu(debugMenu);
        DebugToolsBuilder.BuildPanels(root.Transform);

        AdsAndAnalyticsBuilder.Build();
    }

    /// <summary>The veil level changes happen behind, over every screen but the debug tools and ads.</summary>
    private static void BuildScreenFade(GameObject root)
    {
        var go = Child(root, "ScreenFade");
        go.AddComponent<Engine.UI.Canvas>().SortOrder = CanvasOrder.Transition;
        var veil = UIStyle.Fill(go.Transform, "Veil");
        var image = veil.GameObject.AddComponent<Engine.UI.Image>();
        image.Color = Color.Hex("#3A2484");
        image.GradientBottom = UIStyle.Ink;
        var fade = go.AddComponent<ScreenFade>();
        fade.Group = veil.GameObject.AddComponent<Engine.UI.CanvasGroup>();
        // Only the veil is switched off. ScreenFade sits on its parent, which stays active, and
        // reaches the veil through Group, so the group has to be on the veil's object.
        veil.GameObject.SetActive(false);
    }

    /// <summary>
    /// Returns the new object so that callers can add components to it in the same statement.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }
}
