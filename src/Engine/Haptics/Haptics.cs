using System.Runtime.CompilerServices;

namespace Engine.Haptics;

/// <summary>
/// Short impacts and a stop, sent to whatever can shake. A window host plugs in the gamepad; with no output (the
/// headless host, no gamepad) every call is silently dropped.
/// </summary>
public static class Haptics
{
    private static readonly RuntimeLocal<StrongBox<IHapticOutput?>> Local = new(static () => new StrongBox<IHapticOutput?>());

    /// <summary>Where the current world's feedback goes; null means silence.</summary>
    public static IHapticOutput? Output { get => Local.Value.Value; set => Local.Value.Value = value; }

    /// <summary>The motor strengths and length of each impact: short taps, a little longer as they get harder.</summary>
    public static (float Low, float High, float Seconds) Profile(HapticImpact impact) => impact switch
    {
        HapticImpact.Light => (0.15f, 0.45f, 0.02f),
        HapticImpact.Medium => (0.45f, 0.7f, 0.03f),
        _ => (0.85f, 1f, 0.04f),
    };

    public static void Impact(HapticImpact impact)
    {
        var (low, high, seconds) = Profile(impact);
        Output?.Rumble(low, high, seconds);
    }

    /// <summary>A plain buzz of the given length, at medium strength.</summary>
    public static void Vibrate(float seconds)
    {
        if (!(seconds > 0f)) return;
        Output?.Rumble(0.45f, 0.7f, Math.Min(seconds, 5f));
    }

    /// <summary>Ends any rumble still running.</summary>
    public static void Stop() => Output?.Stop();
}
