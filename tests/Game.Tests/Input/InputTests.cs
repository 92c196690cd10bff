/*
 * Drives an InputController through simulated frames and checks which finger, drag and swipe
 * events come out. The constructor builds the surface and controller and subscribes recorders to
 * the static EventManager, so each test compares _events with the exact sequence it expects. Most
 * tests go through Frame, which feeds one frame of pointer, key and button state to the engine;
 * the swipe tests and the empty-drag test call the controller objects directly. Dispose clears the
 * static events, configuration and input again.
 */
using Engine.UI;
using QorvanKit.Configurations;
using Qorvan.Runner;

namespace Game.Tests.Character;

/// <summary>The input module on its full-screen surface, fed by the engine's pointer through the widget routing.</summary>
public sealed class InputTests : IDisposable
{
    private readonly InputController _input;
    private readonly InputView _surface;
    private readonly List<string> _events = new();
    private readonly List<Vector2> _drags = new();
    private InputFrame _frame;

    public InputTests()
    {
        Runtime.Reset();
        // Clears old observers before the recorders below are added; clearing later would drop the
        // recorders as well.
        EventManager.ClearAll();
        // A fixed threshold of 40 pixels, on which the swipe rows below depend.
        Configs.GameConfigs = new GameConfig { InputSwipeThreshold = 40f };
        Input.ScreenSize = new Vector2(540, 960);
        var root = new GameObject("Scene");
        _surface = PlayerBuilder.BuildInputSurface(root);
        var refs = new GameObject("Input").AddComponent<InputRefs>();
        refs.InputView = _surface;
        _input = refs.GameObject.AddComponent<InputController>();
        // The references, including the surface, have to be in place before Initialize runs.
        _input.Refs = refs;
        _input.Initialize();
        EventManager.OnFingerDown += () => _events.Add("down");
        EventManager.OnFingerUp += () => _events.Add("up");
        EventManager.OnInputDrag += d => { _events.Add("drag"); _drags.Add(d); };
        EventManager.OnInputSwipe += d => _events.Add("swipe " + d);
    }

    /// <summary>
    /// Events, configuration and input are static, so whatever is left in them would reach the next
    /// test.
    /// </summary>
    public void Dispose()
    {
        EventManager.ClearAll();
        Configs.GameConfigs = new GameConfig();
        Input.Clear();
    }

    private void Frame(bool down, Vector2 at, params Key[] keys) => Frame(down, at, false, keys);

    /// <summary>
    /// Plays one frame of 1/60 s. The state is set before the runtime runs, so that frame sees it.
    /// A press and its release by pointer need separate calls, because each call holds a single
    /// pointer state.
    /// </summary>
    private void Frame(bool down, Vector2 at, bool gamepadButton, params Key[] keys)
    {
        _frame.AnyButtonPressed = gamepadButton;
        _frame.PointerDown = down;
        _frame.PointerPosition = at;
        _frame.KeysDown = new HashSet<Key>(keys);
        Input.SetFrame(_frame);
        Runtime.Current.Frame(1f / 60f);
        Runtime.Current.EndFrame();
    }

    [Fact]
    public void A_press_and_release_without_moving_fire_finger_down_and_up_and_no_drag()
    {
        _input.LoadLevel(new RunnerLevelData());
        Frame(true, new Vector2(200, 300));
        // The finger is held at the same point for a second frame, which must not count as a drag.
        Frame(true, new Vector2(200, 300));
        Frame(false, new Vector2(200, 300));
        Assert.Equal(["down", "up"], _events);
    }

    [Fact]
    public void A_drag_fires_its_raw_pixel_deltas()
    {
        _input.LoadLevel(new RunnerLevelData());
        Frame(true, new Vector2(200, 300));
        Frame(true, new Vector2(220, 310));
        Frame(true, new Vector2(212, 310));
        Frame(false, new Vector2(212, 310));
        Assert.Equal(["down", "drag", "drag", "up"], _events);
        // Each delta is measured from the previous frame, not from the press: 220 - 200 and 310 -
        // 300 give (20, 10), then 212 - 220 gives (-8, 0).
        Assert.Equal([new Vector2(20, 10), new Vector2(-8, 0)], _drags);
    }

    [Fact]
    public void While_the_surface_is_hidden_touches_produce_no_events_and_activation_shows_it_again()
    {
        _input.LoadLevel(new RunnerLevelData());
        EventManager.DoFireDeactivateInputEvent();
        Assert.False(_input.IsInputActive);
        Frame(true, new Vector2(200, 300));
        Frame(true, new Vector2(260, 300));
        // Lifts the pointer while the surface is still hidden, so the press after activation is a
        // new one.
        Frame(false, new Vector2(260, 300));
        Assert.Empty(_events);

        EventManager.DoFireActivateInputEvent();
        // Activating twice must do no harm: the next press still gives a single "down".
        EventManager.DoFireActivateInputEvent();
        Assert.True(_input.IsInputActive);
        Frame(true, new Vector2(200, 300));
        Assert.Equal(["down"], _events);
    }

    [Fact]
    public void A_drag_notification_with_no_movement_is_still_passed_on()
    {
        // Calls the handler directly with fresh event data, whose movement is zero. The controller
        // does not filter such a drag out itself.
        _input.OnDrag(new PointerEventData());
        Assert.Equal([Vector2.Zero], _drags);
    }

    [Fact]
    public void Arrow_keys_press_and_drag_sideways_through_the_same_surface_like_a_finger()
    {
        _input.LoadLevel(new RunnerLevelData());
        Frame(false, Vector2.Zero, Key.Right);
        Frame(false, Vector2.Zero, Key.Right);
        // Going from Right to A without a gap keeps the same press, so only the drag direction
        // changes and no "up" comes in between.
        Frame(false, Vector2.Zero, Key.A);
        Frame(false, Vector2.Zero);
        // Held keys are a finger on the surface: down (which starts a run), the drags, then up.
        Assert.Equal(["down", "drag", "drag", "drag", "up"], _events);
        Assert.True(_drags[0].X > 0 && _drags[2].X < 0);
        Assert.All(_drags, d => Assert.Equal(0f, d.Y));
    }

    /// <summary>
    /// A null key stands for the row that uses the gamepad button alone.
    /// </summary>
    [Theory]
    [InlineData(Key.Space, false)]
    [InlineData(Key.Enter, false)]
    [InlineData(null, true)]
    public void Space_Enter_or_a_gamepad_button_taps_the_surface_when_no_screen_offers_a_button(Key? key, bool button)
    {
        _input.LoadLevel(new RunnerLevelData());
        if (key is Key k) Frame(false, Vector2.Zero, button, k);
        else Frame(false, Vector2.Zero, button);
        // Both events come from a single frame; no release frame is needed after the tap.
        Assert.Equal(["down", "up"], _events);
    }

    /// <summary>
    /// The longer component picks the direction and must exceed 40. From (100, 0) to (50, 10) the
    /// move is (-50, 10): 50 beats 10 and passes 40, so the result is Left. A move that fails
    /// either check still fires the event, with None.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 100f, 100f, InputSwipeDirection.None)]      // a tie is no swipe, however long
    [InlineData(0f, 0f, -60f, 60f, InputSwipeDirection.None)]
    [InlineData(0f, 0f, 40f, 0f, InputSwipeDirection.None)]         // exactly the threshold
    [InlineData(0f, 0f, 41f, 0f, InputSwipeDirection.Right)]        // one pixel more
    [InlineData(100f, 0f, 50f, 10f, InputSwipeDirection.Left)]
    [InlineData(0f, 0f, 0f, 41f, InputSwipeDirection.Up)]           // screen y grows upwards
    [InlineData(0f, 100f, 0f, 20f, InputSwipeDirection.Down)]
    [InlineData(0f, 0f, 30f, -45f, InputSwipeDirection.Down)]
    public void A_swipe_goes_the_way_of_its_strictly_longer_component_past_the_threshold(float x0, float y0, float x1, float y1, InputSwipeDirection expected)
    {
        _input.SwipeController.SwipeBegin(new Vector2(x0, y0));
        _input.SwipeController.SwipeEnd(new Vector2(x1, y1));
        Assert.Equal(["swipe " + expected], _events);
    }

    [Fact]
    public void Activation_resets_the_swipe_positions()
    {
        _input.SwipeController.SwipeBegin(new Vector2(5, 6));
        // Without the reset, the start point (5, 6) would carry over into the swipe after
        // activation.
        _input.ActivateInput();
        Assert.Equal((Vector2.Zero, Vector2.Zero), (_input.SwipeController.DragStartPosition, _input.SwipeController.DragEndPosition));
    }
}
