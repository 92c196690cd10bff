namespace Engine.Haptics;

/// <summary>Something that can shake: a gamepad's motors, or a recorder in tests.</summary>
public interface IHapticOutput
{
    /// <summary>Runs the low- and high-frequency motors (0 to 1) for a moment.</summary>
    void Rumble(float lowMotor, float highMotor, float seconds);
    void Stop();
}
