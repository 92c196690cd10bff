using System.Numerics;

namespace Engine;

/// <summary>
/// What the player does this frame: the pointer (left mouse button or a scripted finger; pixels, origin at the
/// bottom left, y up), keys and gamepad axes. The host feeds it once at the start of every frame; each world
/// (runtime) has its own.
/// </summary>
public static class Input
{
    private static readonly RuntimeLocal<InputState> Local = new(static () => new InputState());
    private static InputState S => Local.Value;

    public static Vector2 PointerPosition => S.PointerPosition;
    public static Vector2 PointerDelta => S.PointerDelta;
    public static bool PointerHeld => S.PointerHeld;
    public static bool PointerPressed => S.PointerPressed;
    public static bool PointerReleased => S.PointerReleased;
    public static Vector2 ScreenSize { get => S.ScreenSize; set => S.ScreenSize = value; }
    public static Vector2 LeftStick => S.LeftStick;
    public static bool GamepadAvailable => S.GamepadAvailable;
    public static bool AnyButtonPressed => S.AnyButtonPressed;

    public static bool GetKey(Key k) => S.Held.Contains(k);
    public static bool GetKeyDown(Key k) => S.Pressed.Contains(k);
    public static bool GetKeyUp(Key k) => S.Released.Contains(k);
    public static bool AnyKeyDown { get { var s = S; return s.Pressed.Count > 0 || s.AnyButtonPressed; } }

    /// <summary>Characters typed this frame, in order (text entry; keys held down repeat as the system repeats them).</summary>
    public static IReadOnlyList<char> TypedChars => S.Typed;

    /// <summary>Mouse-style queries: button 0 is the pointer.</summary>
    public static bool GetMouseButton(int button) => button == 0 && PointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && PointerPressed;
    public static bool GetMouseButtonUp(int button) => button == 0 && PointerReleased;

    /// <summary>Sets this frame's state; called by the host's input source.</summary>
    public static void SetFrame(in InputFrame frame) => S.SetFrame(frame);

    public static void Clear() => S.Clear();
}

/// <summary>One world's input: what is held, what changed this frame.</summary>
internal sealed class InputState
{
    public readonly HashSet<Key> Held = new();
    public readonly HashSet<Key> Pressed = new();
    public readonly HashSet<Key> Released = new();
    public readonly List<char> Typed = new();

    public Vector2 PointerPosition, PointerDelta, LeftStick;
    public Vector2 ScreenSize = new(540, 960);
    public bool PointerHeld, PointerPressed, PointerReleased, GamepadAvailable, AnyButtonPressed;

    public void SetFrame(in InputFrame frame)
    {
        var previous = PointerPosition;
        PointerPressed = frame.PointerDown && !PointerHeld;
        PointerReleased = !frame.PointerDown && PointerHeld;
        PointerHeld = frame.PointerDown;
        PointerPosition = frame.PointerPosition;
        PointerDelta = PointerPressed ? Vector2.Zero : frame.PointerPosition - previous;
        LeftStick = frame.LeftStick;
        GamepadAvailable = frame.GamepadAvailable;
        AnyButtonPressed = frame.AnyButtonPressed;
        Pressed.Clear(); Released.Clear();
        Typed.Clear();
        if (frame.Typed != null) Typed.AddRange(frame.Typed);
        if (frame.KeysDown != null)
        {
            foreach (var k in frame.KeysDown) if (Held.Add(k)) Pressed.Add(k);
            if (Held.Count > frame.KeysDown.Count)
            {
                foreach (var k in Held) if (!frame.KeysDown.Contains(k)) Released.Add(k);
                foreach (var k in Released) Held.Remove(k);
            }
        }
        else if (Held.Count > 0)
        {
            foreach (var k in Held) Released.Add(k);
            Held.Clear();
        }
    }

    public void Clear()
    {
        Held.Clear(); Pressed.Clear(); Released.Clear(); Typed.Clear();
        PointerHeld = PointerPressed = PointerReleased = false;
        PointerDelta = Vector2.Zero; LeftStick = Vector2.Zero; AnyButtonPressed = false;
    }
}

/// <summary>One frame of raw input as a host reads it.</summary>
public struct InputFrame
{
    public bool PointerDown;
    public Vector2 PointerPosition;
    public HashSet<Key>? KeysDown;
    public Vector2 LeftStick;
    public bool GamepadAvailable;
    public bool AnyButtonPressed;
    /// <summary>Characters typed since the last frame, or null.</summary>
    public List<char>? Typed;
}

/// <summary>Keys the game reads; values are the window library's key codes.</summary>
public enum Key
{
    Space = 32, Apostrophe = 39, Comma = 44, Minus = 45, Period = 46, Slash = 47,
    D0 = 48, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    A = 65, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Escape = 256, Enter = 257, Tab = 258, Backspace = 259, Insert = 260, Delete = 261,
    Right = 262, Left = 263, Down = 264, Up = 265, Home = 268, End = 269,
    F1 = 290, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    KpEnter = 335, LeftShift = 340, LeftControl = 341, RightShift = 344, RightControl = 345,
}
