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
        frame.PointerPosition = new Vector2(m.X, h - m.Y);
        var keys = frame.KeysDown ??= new HashSet<Key>();
        keys.Clear();
        foreach (var k in Watched) if (Raylib.IsKeyDown((KeyboardKey)(int)k)) keys.Add(k);
        frame.GamepadAvailable = Raylib.IsGamepadAvailable(0);
        if (frame.GamepadAvailable)
        {
            frame.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            frame.AnyButtonPressed = Raylib.GetGamepadButtonPressed() != 0;
        }
        else { frame.LeftStick = Vector2.Zero; frame.AnyButtonPressed = false; }
    }
}
