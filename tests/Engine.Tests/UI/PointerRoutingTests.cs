/*
 * Checks which widget receives a press, a drag or a click, and how keys stand in for a finger. The
 * fixture sends the pointer's state frame by frame, and PointerProbe components write what they
 * receive into a shared journal, whose exact order the tests compare. An invisible full-screen
 * surface lies beneath the other widgets of the first class and shows which touches got through.
 * Positions given to Frame and Tap are screen pixels while widget sizes are canvas units, two to a
 * pixel here. The second class replays a busy screen and requires that warm frames allocate
 * nothing.
 */
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Both classes here are in this xUnit collection, so their tests do not run in parallel with each
/// other.
/// </summary>
[Collection("Allocation")]
public sealed class PointerRoutingTests : UIFixture
{
    private readonly List<string> _journal = PointerProbe.Journal;
    private static readonly Vector2 Centre = new(270, 480);   // the middle of a 540×960 screen

    public PointerRoutingTests()
    {
        // The journal is reached through a static property, so it is emptied before a test adds
        // its own entries.
        _journal.Clear();
        // The full-screen surface first, so everything else lies above it.
        var surface = Widget("Surface", Vector2.Zero, Vector2.Zero);
        surface.Stretch();
        // A fully transparent image still catches touches, which lets the surface cover the screen
        // unseen.
        surface.GameObject.AddComponent<Image>().Color = Color.Clear;
        surface.GameObject.AddComponent<PointerProbe>();
    }

    private PointerProbe Probe(string name, Vector2 size, Vector2 position = default, Transform? parent = null)
    {
        var rt = Widget(name, parent ?? Canvas.Transform, new Vector2(0.5f), size, position);
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<PointerProbe>();
    }

    [Fact]
    public void The_topmost_widget_takes_the_press_the_rest_falls_through_to_the_surface()
    {
        // At two units to a pixel, Lower reaches 100 pixels from the centre and Upper 50, so the
        // tap 75 pixels to the right meets only Lower.
        Probe("Lower", new Vector2(400, 400));
        Probe("Upper", new Vector2(200, 200));

        Tap(Centre);                         // over both widgets: the one drawn last takes it
        Tap(Centre + new Vector2(75, 0));    // 150 units right of centre: only the lower one
        Tap(new Vector2(20, 20));            // on neither: the surface

        Assert.Equal(["Upper.down", "Upper.up", "Upper.click", "Lower.down", "Lower.up", "Lower.click",
                      "Surface.down", "Surface.up", "Surface.click"], _journal);
    }

    [Theory]
    [InlineData("label", "Surface")]      // a label that catches nothing lets the touch through
    [InlineData("panel", "")]             // a panel with no handler stops it
    [InlineData("open group", "Surface")] // a group that does not block raycasts lets its panel be passed
    [InlineData("hidden", "Surface")]     // an inactive widget catches nothing
    public void What_lies_over_the_surface_decides_whether_it_gets_the_touch(string cover, string expected)
    {
        var rt = Widget("Cover", new Vector2(0.5f), new Vector2(600, 600));
        switch (cover)
        {
            case "label": rt.GameObject.AddComponent<Text>().Value = "Level 3"; break;
            case "panel": rt.GameObject.AddComponent<Image>(); break;
            case "open group": rt.GameObject.AddComponent<Image>(); rt.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "hidden": rt.GameObject.AddComponent<Image>(); rt.GameObject.SetActive(false); break;
        }
        // The finger goes down and is not lifted, so the journal holds at most the one "down"
        // entry.
        Frame(true, Centre);
        Assert.Equal(expected == "" ? [] : [expected + ".down"], _journal);
    }

    [Fact]
    public void A_press_on_a_child_graphic_goes_to_the_nearest_parent_with_a_handler()
    {
        var button = Probe("Button", new Vector2(400, 200));
        var icon = Widget("Icon", button.Transform, new Vector2(0.5f), new Vector2(80, 80));
        // The icon catches the touch as the topmost graphic but has no handler, so the press must
        // climb to the button.
        icon.GameObject.AddComponent<Image>();
        Tap(Centre);
        Assert.Equal(["Button.down", "Button.up", "Button.click"], _journal);
    }

    [Fact]
    public void Drags_go_to_the_pressed_widget_until_release_even_off_it_and_no_click_follows()
    {
        Probe("Knob", new Vector2(100, 100));
        Frame(true, Centre);
        Frame(true, Centre + new Vector2(2, 0));      // under the drag threshold: nothing yet
        // A delta counts from the previous frame and not from the press: 12 - 2 = 10 here, then
        // 200 - 12 = 188. The frame that crosses the threshold reports both the begin and the
        // first drag.
        Frame(true, Centre + new Vector2(12, 0));
        Frame(true, Centre + new Vector2(200, 0));    // far off the widget
        Frame(false, Centre + new Vector2(200, 0));

        Assert.Equal(["Knob.down", "Knob.begin", "Knob.drag 10,0", "Knob.drag 188,0", "Knob.up", "Knob.end"], _journal);
    }

    [Fact]
    public void Higher_canvases_take_the_pointer_first_whatever_their_creation_order()
    {
        var overlay = new GameObject("Overlay").AddComponent<Canvas>();
        overlay.SortOrder = 10;
        Probe("Popup", new Vector2(300, 300), parent: overlay.Transform);
        Canvas.SortOrder = 0;
        // Hud is created last but on the canvas with the lower order, so Popup must still win
        // where the two overlap.
        Probe("Hud", new Vector2(300, 300));
        Tap(Centre);
        Assert.Equal(["Popup.down", "Popup.up", "Popup.click"], _journal);
    }

    [Fact]
    public void Button_clicks_on_release_over_it_and_not_when_released_elsewhere()
    {
        var rt = Widget("Play", new Vector2(0.5f), new Vector2(400, 200));
        rt.GameObject.AddComponent<Image>();
        var button = rt.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Frame(true, Centre);
        Frame(false, Centre);
        Assert.Equal(1, clicks);

        Frame(true, Centre);
        Frame(true, new Vector2(20, 20));
        Frame(false, new Vector2(20, 20));   // slid off before letting go: no click
        Assert.Equal(1, clicks);

        button.Interactable = false;
        Tap(Centre);
        Assert.Equal(1, clicks);
        // It also shows that the release at (20, 20) told the surface nothing, since the press had
        // belonged to the button.
        Assert.Empty(_journal);              // a disabled button still keeps the touch from the surface
    }

    [Fact]
    public void A_world_s_first_click_makes_nothing_when_nobody_listens_to_every_click()
    {
        int clicks = 0;
        // The delegate and the event data are created once, ahead of the measurement, so they
        // cannot add to the bytes counted around the click.
        Action counted = () => clicks++;
        var data = new PointerEventData();
        Button Make()
        {
            var button = new GameObject("Play").AddComponent<Button>();
            button.OnClick.AddListener(counted);
            return button;
        }
        // The click runs once in a world of its own, so only what a new world makes at its first click is left.
        Make().OnPointerClick(data);
        Runtime.Reset();
        var fresh = Make();

        long before = GC.GetAllocatedBytesForCurrentThread();
        fresh.OnPointerClick(data);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One click from each world, which proves that the measured call did reach the listener.
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Button_sinks_while_held_and_comes_back_when_released()
    {
        var rt = Widget("Play", new Vector2(0.5f), new Vector2(400, 200));
        rt.GameObject.AddComponent<Image>();
        rt.GameObject.AddComponent<Button>();
        Frame(true, Centre);
        // The scale moves over several frames, so the test lets time pass before reading it: 11
        // held frames are about 0.18 seconds, and the 31 released ones below about 0.5.
        for (int i = 0; i < 10; i++) Frame(true, Centre);
        Assert.Equal(0.92f, rt.Transform.LocalScale.X, 2);
        Frame(false, Centre);
        for (int i = 0; i < 30; i++) Frame(false, Centre);
        Assert.Equal(1f, rt.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_non_interactable_group_disables_the_buttons_under_it()
    {
        var panel = Widget("Panel", new Vector2(0.5f), new Vector2(600, 600));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var rt = Widget("Ok", panel.Transform, new Vector2(0.5f), new Vector2(300, 150));
        rt.GameObject.AddComponent<Image>();
        var button = rt.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Only the group is switched; the button's own Interactable is left alone, and the second
        // tap works as soon as the group allows it.
        group.Interactable = false;
        Tap(Centre);
        group.Interactable = true;
        Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Space_presses_the_default_button_or_taps_the_middle_of_the_screen()
    {
        // Keys are read while the real pointer rests unpressed in a corner. With no default
        // button, holding Space puts a finger down and letting go lifts it, which completes the
        // click.
        Keys(Key.Space);
        Frame(false, new Vector2(5, 5));
        Keys();
        Frame(false, new Vector2(5, 5));
        Assert.Equal(["Surface.down", "Surface.up", "Surface.click"], _journal);

        var rt = Widget("Next", new Vector2(0.5f, 0.1f), new Vector2(300, 150));
        rt.GameObject.AddComponent<Image>();
        var button = rt.GameObject.AddComponent<Button>();
        button.IsDefault = true;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Keys(Key.Enter);
        Frame(false, new Vector2(5, 5));
        // The default button clicks in the frame the key goes down, without waiting for the
        // release. The journal keeps its 3 entries, so the same key did not also tap the surface.
        Assert.Equal(1, clicks);
        Assert.Equal(3, _journal.Count);
    }

    [Fact]
    public void Arrow_keys_drag_whatever_takes_drags_in_the_middle_of_the_screen()
    {
        Keys(Key.Right);
        Frame(false, new Vector2(5, 5), dt: 0.1f);
        // Going straight from Right to A reverses the drag without lifting the finger, so no "up"
        // comes between the two. 1.1 * 540 * 0.1 = 59.4 pixels, which the probe prints as 59. Key
        // steering sends no begin, end or click.
        Keys(Key.A);
        Frame(false, new Vector2(5, 5), dt: 0.1f);
        Keys();
        Frame(false, new Vector2(5, 5), dt: 0.1f);
        // 1.1 screen widths a second for a tenth of a second on a 540-pixel screen.
        // The keys hold a finger down on the surface while they steer, so a key press starts a run like a touch.
        Assert.Equal(["Surface.down", "Surface.drag 59,0", "Surface.drag -59,0", "Surface.up"], _journal);
    }
}

[Collection("Allocation")]
public sealed class PointerRoutingAllocationTests : UIFixture
{
    /// <summary>
    /// Keys takes a params array, so passing a ready-made one keeps the call from allocating a new
    /// array inside the measured rounds.
    /// </summary>
    private static readonly Key[] HoldLeft = [Key.Left];

    /// <summary>
    /// Adds up the movement in a number, because the strings PointerProbe writes would themselves
    /// allocate.
    /// </summary>
    private sealed class DragCounter : MonoBehaviour, IPointerDownHandler, IDragHandler
    {
        public float Moved;
        public void OnPointerDown(PointerEventData e) { }
        public void OnDrag(PointerEventData e) => Moved += e.Delta.X;
    }

    [Fact]
    public void Pressing_dragging_and_hit_testing_a_full_screen_allocate_nothing_once_warm()
    {
        var surface = Widget("Surface", Vector2.Zero, Vector2.Zero).Stretch();
        surface.GameObject.AddComponent<Image>().Color = Color.Clear;
        var counter = surface.GameObject.AddComponent<DragCounter>();
        for (int i = 0; i < 40; i++)
        {
            // Five columns and eight rows; i / 5 is an integer division that gives the row. For i
            // = 13 the anchor is (3 / 5, 2 / 8) = (0.6, 0.25).
            var rt = Widget("W" + i, new Vector2(i % 5 / 5f, i / 5 / 8f), new Vector2(80, 80));
            rt.GameObject.AddComponent<Image>();
            Widget("Label", rt.Transform, new Vector2(0.5f), new Vector2(60, 40)).GameObject.AddComponent<Text>().Value = "x";
        }

        void Round()
        {
            // 900 pixels is 1800 units, above the top row, which ends at 0.875 * 1920 + 40 = 1720,
            // so the surface takes the press after the other widgets have been tested.
            Frame(true, new Vector2(100, 900));
            for (int i = 0; i < 20; i++) Frame(true, new Vector2(100 + i * 10, 900));
            Frame(false, new Vector2(300, 900));
            Keys(HoldLeft);
            Frame(false, new Vector2(300, 900));
            // Takes effect in the next frame that runs, so the key is let go as the following
            // round begins.
            Keys();
        }

        // The warm-up rounds let reused collections grow to their working size before the count
        // starts.
        for (int i = 0; i < 3; i++) Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a zero that only means nothing happened. A round moves the finger up to
        // 190 pixels right and the key steers back about 1.1 * 540 / 60 = 9.9, so the sum stays
        // positive.
        Assert.True(counter.Moved > 0f);
    }
}
