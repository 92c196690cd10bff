/*
 * Builds the object trees of two separate debug tools in code and hands back the component that
 * drives each. BuildMenu lays out the tuning menu and fills a DebugMenuRefs; its buttons get their
 * listeners, and its list gets its lines, only when DebugMenuController.Initialize runs on those
 * references. BuildPanels instead connects every button to its handler while it builds. Both use
 * Corner for their opening button, and the panels stack their buttons with Row, which moves a
 * shared y downwards, so the order of calls is the order on screen.
 */
using Engine.Rendering;
using Engine.UI;
using Qorvan.Runner;
using S = UIStyle;

/// <summary>
/// The hidden developer tools of the main scene, as an editor would have laid them out: the tuning menu (its
/// show button is the invisible top-left corner) and the debug panel with the A/B-test panel and the ad
/// buttons (its button is the invisible bottom-left corner). Each sits on a canvas above the game's screens.
/// </summary>
public static class DebugToolsBuilder
{
    public const string ListItemTemplatePath = "Prefabs/Debug/DebugMenuListItem";
    /// <summary>Side of the invisible corner buttons, canvas units.</summary>
    public const float CornerSize = 130f;
    /// <summary>
    /// The panels sort above the menu, so with both open the debug panel lies over the tuning list.
    /// </summary>
    public const int MenuSortOrder = 900, PanelSortOrder = 950;

    /// <summary>
    /// Anchors as fractions of the parent, with y counted upwards: 1 is the top edge, 0 the bottom.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f), BottomLeft = new(0f, 0f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    /// <summary>The tuning menu on <paramref name="menuObject"/>, which already carries its controller.</summary>
    public static DebugMenuRefs BuildMenu(GameObject menuObject)
    {
        // Registered first because the Load below asks for the same path. The controller later
        // instantiates that prefab once for each DebugMenuFields name.
        Resources.RegisterTemplate(ListItemTemplatePath, BuildListItem);
        menuObject.AddComponent<RectTransform>().Stretch();
        menuObject.AddComponent<Canvas>().SortOrder = MenuSortOrder;
        var refs = menuObject.AddComponent<DebugMenuRefs>();
        refs.ListItemTemplate = Resources.Load<Prefab>(ListItemTemplatePath);
        // A child of the menu object and not of Container, so hiding the menu leaves the corner
        // there to be tapped again.
        refs.ShowButton = Corner(menuObject.Transform, "ShowButton", TopLeft);

        var container = S.Fill(menuObject.Transform, "Container");
        S.Paint(container, S.Veil);
        refs.Container = container.GameObject;
        var panel = S.Panel(container.Transform, "Panel", "TUNING", new Vector2(980f, 1560f), S.Purple, S.PurpleShadow);
        // The 6 matches the number of DebugMenuFields values, and a new value needs a larger one.
        // The area is 6 x 190 = 1140 high and its centre lies 150 + 570 = 720 below the panel's
        // top, which leaves the first 150 units for the title. The controller puts line i at -190
        // x (i + 0.5), so from -95 to -1045.
        refs.ItemsContainer = S.At(panel.Transform, "Items", Top, new Vector2(900f, DebugMenuController.RowHeight * 6f), new Vector2(0f, -150f - DebugMenuController.RowHeight * 3f));
        refs.CloseButton = S.PillButton(panel.Transform, "Close", "CLOSE", S.Red, S.RedShadow, Bottom, new Vector2(440f, 130f), new Vector2(0f, 120f));

        // Initialize keeps references it already has and otherwise looks for the component on its
        // own object, so a controller added after this call still finds them.
        if (menuObject.GetComponent<DebugMenuController>() is { } controller) controller.ViewRefs = refs;
        return refs;
    }

    /// <summary>One line: the value's name on the left, a text box and a choice box on the right (one shows).</summary>
    private static GameObject BuildListItem()
    {
        var go = new GameObject("DebugMenuListItem");
        // 170 high against a step of 190 between lines, which leaves a gap of 20. Anchored to the
        // top centre because the controller sets only a downward offset.
        go.AddComponent<RectTransform>().Set(Top, Top, S.Center, new Vector2(900f, DebugMenuController.RowHeight - 20f));
        var item = go.AddComponent<DebugMenuListItem>();
        var label = S.Label(go.Transform, "Label", "", 40f, new Vector2(0f, 0.5f), new Vector2(440f, 90f), new Vector2(230f, 20f), S.TextDark, 0f, TextAnchor.MiddleLeft);
        label.ShadowColor = Color.Clear;
        item.LabelText = label;

        var box = S.TextBox(go.Transform, "Number", new Vector2(1f, 0.5f), new Vector2(420f, 100f), new Vector2(-215f, 20f), "number");
        var text = box.GameObject.AddComponent<TextDebugMenuInput>();
        text.InputField = box;
        text.Container = box.GameObject;
        text.Face = box.GameObject.GetComponent<Image>();
        // A child of the box, so it disappears with it when the line shows the choice box instead.
        var error = S.Label(box.Transform, "Error", "", 28f, Bottom, new Vector2(560f, 44f), new Vector2(-70f, -34f), S.Red, 0f, TextAnchor.MiddleRight);
        error.ShadowColor = Color.Clear;
        error.GameObject.SetActive(false);
        text.ErrorText = error;
        item.TextInput = text;

        // Same place and size as the text box: DebugMenuListItem.Initialize switches on one of the
        // two, depending on whether the value is an enumeration. The options start empty, as the
        // type is known only then.
        var choice = S.Choice(go.Transform, "Choice", new Vector2(1f, 0.5f), new Vector2(420f, 100f), new Vector2(-215f, 20f), []);
        var drop = choice.GameObject.AddComponent<DropdownDebugMenuInput>();
        drop.Dropdown = choice;
        drop.Container = choice.GameObject;
        item.DropdownInput = drop;
        return go;
    }

    /// <summary>The debug panel, the A/B-test panel and their corner button on an object of their own.</summary>
    public static DebugUI BuildPanels(Transform parent)
    {
        var go = S.Node(parent, "DebugTools");
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Canvas>().SortOrder = PanelSortOrder;
        var ui = go.AddComponent<DebugUI>();
        Corner(go.Transform, "DebugButton", BottomLeft).OnClick.AddListener(ui.DebugButtonClicked);

        // The debug panel: reset, the A/B-test panel, the ad buttons.
        var debug = S.Fill(go.Transform, "DebugPanel");
        S.Paint(debug, S.Veil);
        ui.DebugPanel = debug.GameObject;
        var box = S.Panel(debug.Transform, "Box", "DEBUG", new Vector2(900f, 1300f), S.Orange, S.OrangeShadow);
        var ads = box.GameObject.AddComponent<DebugAdsUI>();
        // Centre of the first row, measured from the box's top. The six rows land at -260, -425,
        // -590, -755, -920 and -1085.
        float y = -260f;
        Row(box, "Reset", "RESET SAVES", S.Red, S.RedShadow, ref y).OnClick.AddListener(ui.ResetButtonClicked);
        Row(box, "MetaFile", "A/B TEST", S.Purple, S.PurpleShadow, ref y).OnClick.AddListener(ui.MetaFileDebuggerButtonClicked);
        Row(box, "Interstitial", "SHOW INTERSTITIAL", S.Orange, S.OrangeShadow, ref y).OnClick.AddListener(ads.ShowInterstitialAd);
        Row(box, "LoadRewarded", "LOAD REWARDED", S.Orange, S.OrangeShadow, ref y).OnClick.AddListener(ads.LoadRewardedAd);
        Row(box, "ShowRewarded", "SHOW REWARDED", S.Orange, S.OrangeShadow, ref y).OnClick.AddListener(ads.ShowRewardedAd);
        var panel = debug.GameObject;
        Row(box, "Close", "CLOSE", S.Green, S.GreenShadow, ref y).OnClick.AddListener(() => panel.SetActive(false));

        // The A/B-test panel: experiment switches, one button per meta-data file, apply.
        var meta = S.Fill(go.Transform, "MetaFileDebugPanel");
        S.Paint(meta, S.Veil);
        ui.MetaFileDebugPanel = meta.GameObject;
        var metaBox = S.Panel(meta.Transform, "Box", "A/B TEST", new Vector2(900f, 1200f), S.Purple, S.PurpleShadow);
        var ab = metaBox.GameObject.AddComponent<AbTestingDebugUI>();
        ab.InfoText = S.Label(metaBox.Transform, "Info", "Pick a set-up, then APPLY", 40f, Top, new Vector2(780f, 70f), new Vector2(0f, -150f), S.TextDark, 0f);
        ab.InfoText.ShadowColor = Color.Clear;
        ab.RemoteConfigsText = S.Label(metaBox.Transform, "RemoteConfigs", "", 34f, Top, new Vector2(780f, 60f), new Vector2(0f, -215f), S.TextDark, 0f);
        ab.RemoteConfigsText.ShadowColor = Color.Clear;
        // Starts lower than in the debug panel, to clear the two text lines at -150 and -215.
        y = -330f;
        Row(metaBox, "CameraTransitions", "CAMERA TRANSITIONS", S.Orange, S.OrangeShadow, ref y).OnClick.AddListener(ab.ToggleCameraTransitionsActiveState);
        Row(metaBox, "UnlockAd", "UNLOCK AD", S.Orange, S.OrangeShadow, ref y).OnClick.AddListener(ab.ToggleDepartmentUnlockAdState);
        var files = MetaFiles();
        var buttons = new List<Button>();
        // Only the first three names in sorted order get a button; with no files the loop adds
        // none and Apply moves up.
        for (int i = 0; i < files.Count && i < 3; i++)
        {
            // The text is left empty because SetUpButton writes the file's name into the label.
            var b = Row(metaBox, "MetaFile" + i, "", S.Purple, S.PurpleShadow, ref y);
            ab.SetUpButton(b, i, files[i]);
            buttons.Add(b);
        }
        ab.Buttons = buttons.ToArray();
        // Does nothing until a switch or file button has marked a choice.
        Row(metaBox, "Apply", "APPLY", S.Red, S.RedShadow, ref y).OnClick.AddListener(ab.Apply);
        Row(metaBox, "Close", "CLOSE", S.Green, S.GreenShadow, ref y).OnClick.AddListener(ui.CloseMetaFilePanel);
        return ui;
    }

    /// <summary>
    /// Adds a button centred at y, then lowers y by 165 for the next call: 130 of button and 35 of
    /// gap.
    /// </summary>
    private static Button Row(RectTransform box, string name, string text, Color face, Color shadow, ref float y)
    {
        var b = S.PillButton(box.Transform, name, text, face, shadow, Top, new Vector2(680f, 130f), new Vector2(0f, y));
        y -= 165f;
        return b;
    }

    // Invisible, but it takes taps: a clear image is still a touch target.
    private static Button Corner(Transform parent, string name, Vector2 corner)
    {
        // Shifts the square half a side inwards from its corner, so all of it is on screen: the
        // top-left corner (0, 1) gives (65, -65), the bottom-left (0, 0) gives (65, 65).
        var rt = S.At(parent, name, corner, new Vector2(CornerSize), new Vector2(corner.X > 0.5f ? -CornerSize : CornerSize, corner.Y > 0.5f ? -CornerSize : CornerSize) * 0.5f);
        rt.GameObject.AddComponent<Image>().Color = Color.Clear;
        var button = rt.GameObject.AddComponent<Button>();
        button.PressedScale = 1f;
        return button;
    }

    /// <summary>
    /// Names, without extension, of the .csv files directly in the Files folder. A missing folder
    /// gives an empty list, and a read or access error keeps the names found up to then, so the
    /// panel is still built.
    /// </summary>
    private static List<string> MetaFiles()
    {
        var files = new List<string>();
        try
        {
            var dir = Path.Combine(Resources.Root, "Files");
            if (Directory.Exists(dir))
                foreach (var f in Directory.EnumerateFiles(dir, "*.csv")) files.Add(Path.GetFileNameWithoutExtension(f));
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        // The file system promises no order, and a button's index is its place in this list.
        files.Sort(StringComparer.Ordinal);
        return files;
    }
}
