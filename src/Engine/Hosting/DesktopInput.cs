/*
 * Fills one InputFrame from raylib's current state; the frame's key set and character list are
 * created once, then cleared and refilled on each read, so nothing from an earlier read lingers.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>Reads the mouse, the keyboard and the first gamepad from the window.</summary>
public sealed class DesktopInput : IInputSource
{
    private static readonly Key[] Watched = Enum.GetValues<Key>();

    public void Read(ref InputFrame frame)
    {
        int h = Raylib.GetScreenHeight();
        var m = Raylib.GetMousePosition();
        frame.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        // Window y runs down and the frame's y runs up: at height 720, y 100 becomes 620.
        frame.PointerPosition = new Vector2(m.X, h - m.Y);
        var keys = frame.KeysDown ??= new HashSet<Key>();
        keys.Clear();
        foreach (var k in Watched) if (Raylib.IsKeyDown((KeyboardKey)(int)k)) keys.Add(k);
        var typed = frame.Typed ??= new List<char>();
        typed.Clear();
        // Empties the queue of typed characters; 0 means none are left.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Code points above 0xFFFF need two chars, a surrogate pair.
            if (c < 0x10000) typed.Add((char)c);
            else { var pair = char.ConvertFromUtf32(c); typed.Add(pair[0]); typed.Add(pair[1]); }
        }
        frame.GamepadAvailable = Raylib.IsGamepadAvailable(0);
        if (frame.GamepadAvailable)
        {
            // The stick's y is negated so that up is positive.
            frame.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            frame.AnyButtonPressed = Raylib.GetGamepadButtonPressed() != 0;
        }
        else { frame.LeftStick = Vector2.Zero; frame.AnyButtonPressed = false; }
    }
}
