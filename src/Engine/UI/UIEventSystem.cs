using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Routes the pointer to widgets, before the frame's updates. A press goes to the topmost graphic under the
/// pointer that catches touches, on the highest canvas: its object's (or nearest parent's) down handler takes it,
/// and that object then gets the up, the click (when the pointer comes up over it again) and, through the nearest
/// drag handler, the drag. A press on no graphic reaches nothing. A full-screen surface under the screens
/// therefore gets every touch the widgets above it do not take.
/// The keyboard and a gamepad stand in for a finger: Space, Enter or a gamepad button presses the topmost default
/// button, or taps the middle of the screen when there is none; the arrow keys, A/D and the left stick drag
/// sideways, holding a finger down on what they drag (down when they start, up when they stop).
/// </summary>
public sealed class UIEventSystem : IEngineSystem
{
    public SystemPhase Phase => SystemPhase.InputDispatch;
    private readonly PointerEventData _data = new();
    private GameObject? _pressTarget;
    private GameObject? _dragTarget;
    private Vector2 _last;
    private bool _pressed;
    private Selectable? _selected;
    private GameObject? _keyPressTarget;

    /// <summary>Pixels the pointer must move from the press before it counts as a drag.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>How fast the keys and the stick drag, in screen widths per second.</summary>
    public float KeyDragSpeed { get; set; } = 1.1f;

    public static UIEventSystem? Current => Runtime.Current.GetSystem<UIEventSystem>();

    /// <summary>The widget keyboard typing goes to (an input field being edited), or null.</summary>
    public Selectable? Selected => _selected is { IsDestroyed: false } s && s.IsActiveAndEnabled ? s : null;

    public static UIEventSystem EnsureRunning() => Current ?? Runtime.Current.AddSystem(new UIEventSystem());

    public void SetSelected(Selectable? selectable)
    {
        var previous = Selected;
        if (ReferenceEquals(previous, selectable)) return;
        _selected = selectable;
        previous?.Deselected();
        selectable?.Selected();
    }

    public void PreUpdate()
    {
        CanvasDrawer.EnsureRegistered();
        if (_selected != null && Selected == null) _selected = null;
        var pos = Input.PointerPosition;
        if (Input.PointerPressed) Press(pos);
        else if (Input.PointerHeld && _pressed) Move(pos);
        if (Input.PointerReleased && _pressed) Release(pos);
        Keys();
    }

    /// <summary>Presses and releases at once at a screen point, as a tap.</summary>
    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release(screen);
    }

    private void Press(Vector2 pos)
    {
        if (_pressed) Release(_last);
        _pressed = true;
        _last = pos;
        _data.Position = pos; _data.PressPosition = pos; _data.Delta = Vector2.Zero; _data.Dragging = false;
        var hit = Raycast(pos);
        _data.RaycastTarget = hit;
        _pressTarget = null; _dragTarget = null;
        if (hit != null)
        {
            _pressTarget = FindHandler<IPointerDownHandler>(hit.GameObject) ?? FindHandler<IPointerClickHandler>(hit.GameObject);
            _dragTarget = FindHandler<IDragHandler>(hit.GameObject);
        }
        _data.PointerPress = _pressTarget;
        // Touching anything but the field being edited ends the edit.
        var sel = Selected;
        if (sel != null && (_pressTarget == null || !ReferenceEquals(_pressTarget, sel.GameObject))) SetSelected(null);
        if (_pressTarget != null) Execute(_pressTarget, Kind.Down);
    }

    private void Move(Vector2 pos)
    {
        var delta = pos - _last;
        _last = pos;
        _data.Position = pos; _data.Delta = delta;
        if (_dragTarget == null) return;
        if (!_data.Dragging)
        {
            if (Vector2.Distance(pos, _data.PressPosition) < DragThreshold) return;
            _data.Dragging = true;
            Execute(_dragTarget, Kind.BeginDrag);
        }
        if (delta != Vector2.Zero) Execute(_dragTarget, Kind.Drag);
    }

    private void Release(Vector2 pos)
    {
        _pressed = false;
        _data.Delta = pos - _last;
        _data.Position = pos;
        _last = pos;
        var press = _pressTarget;
        if (press != null && !press.IsDestroyed)
        {
            Execute(press, Kind.Up);
            var over = Raycast(pos);
            var click = over == null ? null : FindHandler<IPointerClickHandler>(over.GameObject);
            if (click != null && ReferenceEquals(click, press)) Execute(press, Kind.Click);
        }
        if (_data.Dragging && _dragTarget is { IsDestroyed: false } drag) Execute(drag, Kind.EndDrag);
        _data.Dragging = false;
        _pressTarget = null; _dragTarget = null; _data.PointerPress = null;
    }

    private void Keys()
    {
        if (Selected is InputField) return;
        if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KpEnter) || Input.AnyButtonPressed)
        {
            var button = FindDefaultButton();
            if (button != null) button.Submit();
            else if (!_pressed) Tap(Input.ScreenSize * 0.5f);
        }
        if (_pressed) return;
        float x = Input.LeftStick.X;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) x -= 1f;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) x += 1f;
        x = Math.Clamp(x, -1f, 1f);
        if (MathF.Abs(x) < 0.15f) { EndKeyPress(); return; }
        var centre = Input.ScreenSize * 0.5f;
        var hit = Raycast(centre);
        var target = hit == null ? null : FindHandler<IDragHandler>(hit.GameObject);
        if (target == null) { EndKeyPress(); return; }
        if (_keyPressTarget == null)
        {
            // Steering keys and the stick hold a finger down on what they drag, so they start a run like a touch.
            _keyPressTarget = FindHandler<IPointerDownHandler>(hit!.GameObject);
            if (_keyPressTarget != null)
            {
                _data.Position = centre; _data.PressPosition = centre; _data.Delta = Vector2.Zero; _data.Dragging = false;
                _data.RaycastTarget = hit; _data.PointerPress = _keyPressTarget;
                Execute(_keyPressTarget, Kind.Down);
            }
            else _keyPressTarget = target;
        }
        _data.Position = centre; _data.PressPosition = centre; _data.Dragging = true;
        _data.Delta = new Vector2(x * KeyDragSpeed * Input.ScreenSize.X * Time.UnscaledDeltaTime, 0f);
        _data.RaycastTarget = hit; _data.PointerPress = null;
        Execute(target, Kind.Drag);
    }

    private void EndKeyPress()
    {
        var press = _keyPressTarget;
        _keyPressTarget = null;
        if (press == null || press.IsDestroyed || FindHandler<IPointerUpHandler>(press) != press) return;
        _data.Delta = Vector2.Zero; _data.Dragging = false; _data.PointerPress = press;
        Execute(press, Kind.Up);
    }

    // ---------------- hit testing ----------------

    /// <summary>The topmost graphic under a screen point that catches touches, or null.</summary>
    public static Graphic? Raycast(Vector2 screen)
    {
        var canvases = Canvas.Active;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            var p = c.ScreenToCanvas(screen);
            var root = c.RootFrame;
            for (int k = c.Transform.ChildCount - 1; k >= 0; k--)
            {
                var child = c.Transform.GetChild(k);
                var hit = RaycastNode(child, root.Child(child), p);
                if (hit != null) return hit;
            }
        }
        return null;
    }

    private static Graphic? RaycastNode(Transform t, UIFrame frame, Vector2 p)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return null;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { BlocksRaycasts: false }) return null;
            if (components[i] is Canvas) return null;
        }
        for (int k = t.ChildCount - 1; k >= 0; k--)
        {
            var child = t.GetChild(k);
            var hit = RaycastNode(child, frame.Child(child), p);
            if (hit != null) return hit;
        }
        UIRect rect = default;
        bool haveRect = false;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is not Graphic { Enabled: true, RaycastTarget: true } g) continue;
            if (!haveRect) { rect = frame.CanvasRect; haveRect = true; }
            if (g.Raycast(p, rect)) return g;
        }
        return null;
    }

    /// <summary>The object nearest to <paramref name="start"/>, itself or a parent, with a component of type T.</summary>
    public static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T and Behaviour { Enabled: true }) return t.GameObject;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    private enum Kind { Down, Up, Click, BeginDrag, Drag, EndDrag }

    // Every enabled handler of the kind on the target object hears it, in component order.
    private void Execute(GameObject target, Kind kind)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour { Enabled: false }) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Down: (c as IPointerDownHandler)?.OnPointerDown(_data); break;
                    case Kind.Up: (c as IPointerUpHandler)?.OnPointerUp(_data); break;
                    case Kind.Click: (c as IPointerClickHandler)?.OnPointerClick(_data); break;
                    case Kind.BeginDrag: (c as IBeginDragHandler)?.OnBeginDrag(_data); break;
                    case Kind.Drag: (c as IDragHandler)?.OnDrag(_data); break;
                    case Kind.EndDrag: (c as IEndDragHandler)?.OnEndDrag(_data); break;
                }
            }
            catch (Exception e) { Debug.LogError($"{c.GetType().Name} failed on a pointer event: {e}"); }
        }
    }

    private static Button? FindDefaultButton()
    {
        var canvases = Canvas.Active;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var t = canvases[i].Transform;
            for (int k = t.ChildCount - 1; k >= 0; k--)
            {
                var b = FindDefault(t.GetChild(k));
                if (b != null) return b;
            }
        }
        return null;
    }

    private static Button? FindDefault(Transform t)
    {
        if (!t.GameObject.ActiveSelf) return null;
        for (int k = t.ChildCount - 1; k >= 0; k--)
        {
            var b = FindDefault(t.GetChild(k));
            if (b != null) return b;
        }
        var button = t.GameObject.GetComponent<Button>();
        return button is { IsDefault: true, Enabled: true } && button.IsInteractable() ? button : null;
    }
}
