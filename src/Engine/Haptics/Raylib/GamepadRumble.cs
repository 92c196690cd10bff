using Raylib_cs;

namespace Engine.Haptics;

/// <summary>The first connected gamepad's motors, through the window library; nothing when no gamepad is there.</summary>
public sealed class GamepadRumble : IHapticOutput
{
    private readonly int _gamepad;

    public GamepadRumble(int gamepad = 0) => _gamepad = gamepad;

    public void Rumble(float lowMotor, float highMotor, float seconds)
    {
        if (!Raylib.IsWindowReady() || !Raylib.IsGamepadAvailable(_gamepad)) return;
        Send(Math.Clamp(lowMotor, 0f, 1f), Math.Clamp(highMotor, 0f, 1f), Math.Max(0f, seconds));
    }

    public void Stop()
    {
        if (!Raylib.IsWindowReady() || !Raylib.IsGamepadAvailable(_gamepad)) return;
        Send(0f, 0f, 0f);
    }

    // Builds of the library without rumble support answer with a warning on every call; that is not news to the player.
    private void Send(float low, float high, float seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try { Raylib.SetGamepadVibration(_gamepad, low, high, seconds); }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
    }
}
