/*
 * Runs the game's screens without the rest of the game, one hand-fed frame at a time. The
 * constructor builds the canvas, container and controller and routes haptics to a recorder; Show
 * then reaches the controller through EventManager, not by a direct call. Tap, TypeText, PressKey
 * and RunFor all end in Step, which sets the input and then advances the runtime, so no screen
 * time passes between calls. Dispose undoes the static hooks and configurations before the base
 * class cleans up.
 */
using Engine.Haptics;
using Engine.UI;
using QorvanKit.Configurations;
using QorvanKit.UIView;

namespace Game.Tests.Screens;

/// <summary>Records the shakes the game asks for.</summary>
public sealed class RecordingHaptics : IHapticOutput
{
    /// <summary>
    /// Holds only the kind of each call, so tests can check order and number of buzzes but not
    /// strength or length.
    /// </summary>
    public readonly List<string> Calls = new();
    public void Rumble(float lowMotor, float highMotor, float seconds) => Calls.Add("rumble");
    public void Stop() => Calls.Add("stop");
}

/// <summary>
/// The main scene's user interface on its own: a canvas, the view container, the view controller listening on
/// the event bus, and the screens' templates; frames of 1/60 s with a finger driven by hand.
/// </summary>
public abstract class ScreenFixture : TempStore
{
    public const float Frame = 1f / 60f;
    /// <summary>
    /// Kept from step to step, so a key added to KeysDown stays held until it is removed.
    /// </summary>
    private InputFrame _input = new() { KeysDown = new HashSet<Key>() };

    protected UIViewController Views { get; }
    protected RecordingHaptics Haptic { get; } = new();

    protected ScreenFixture()
    {
        // Must come before the controller is added, since a later clear would drop its handlers
        // and leave Show without a listener.
        EventManager.ClearAll();
        Input.ScreenSize = new Vector2(540, 960);
        Configs.ViewConfigs = new ViewConfig { CollectionGreen = Color.Hex("#3BE36B"), CollectionRed = Color.Hex("#FF4D5E") };
        Configs.VantroRunViewConfigs = new VantroRunViewConfig { AffirmationTexts = ["Awesome!", "Groovy!"] };
        ViewTemplates.Register();
        var ui = new GameObject("UI");
        ui.AddComponent<Canvas>();
        var refs = ui.AddComponent<UIViewRefs>();
        var container = new GameObject("Views");
        container.Transform.SetParent(ui.Transform, false);
        container.AddComponent<RectTransform>().Stretch();
        refs.ViewContainer = container.Transform;
        Views = ui.AddComponent<UIViewController>();
        Views._ViewRefs = refs;
        Views.Show();
        Haptics.Output = Haptic;
    }

    protected static void Show(Views id, object? model = null) => EventManager.DoFireShowViewEvent(new UIViewDataModel(id, model));

    /// <summary>
    /// Hidden screens are searched too, so a test can still inspect one after it has closed.
    /// </summary>
    protected static T Screen<T>() where T : Component => Runtime.Current.Scenes.FindObjectOfType<T>(includeInactive: true)!;

    protected void Step(int frames = 1, bool down = false, Vector2 at = default)
    {
        for (int i = 0; i < frames; i++)
        {
            _input.PointerDown = down;
            _input.PointerPosition = at;
            Input.SetFrame(_input);
            Runtime.Current.Frame(Frame);
            Runtime.Current.EndFrame();
        }
    }

    /// <summary>
    /// Rounds up to whole frames: 0.5 s gives 30. Taking off 1e-3 first stops a quotient such as
    /// 60.00001 from becoming 61.
    /// </summary>
    protected void RunFor(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    protected void Tap(Vector2 at)
    {
        Step(1, down: true, at);
        Step(1, down: false, at);
    }

    /// <summary>Types text in the next frame.</summary>
    protected void TypeText(string text)
    {
        _input.Typed ??= new List<char>();
        _input.Typed.Clear();
        _input.Typed.AddRange(text);
        Step();
        // The list is fed again by the next Step, so characters left in it would be typed twice.
        _input.Typed.Clear();
    }

    protected void PressKey(Key key)
    {
        _input.KeysDown!.Add(key);
        Step();
        _input.KeysDown.Remove(key);
        Step();
    }

    /// <summary>The middle of a widget in screen pixels.</summary>
    protected static Vector2 CentreOf(Component widget)
    {
        // The rectangle is in canvas units while the pointer uses pixels: on a 1080x1920 canvas in
        // a 540x960 window, (540, 960) becomes (270, 480).
        var rect = UILayout.CanvasRectOf(widget.Transform);
        var canvas = Canvas.Of(widget.Transform)!;
        return canvas.CanvasToScreen(rect.Center);
    }

    public override void Dispose()
    {
        Haptics.Output = null;
        Time.TimeScale = 1f;
        Input.Clear();
        EventManager.ClearAll();
        Configs.ViewConfigs = new ViewConfig();
        Configs.VantroRunViewConfigs = new VantroRunViewConfig();
        base.Dispose();
    }
}
