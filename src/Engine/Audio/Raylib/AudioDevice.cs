using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// The process's sound output. A window host opens it; the headless host never does. Without a device every
/// source still keeps time, so the game behaves the same and is simply silent.
/// </summary>
public static class AudioDevice
{
    private static bool _opened;
    private static bool _silenceReported;

    /// <summary>True while a real device plays what the sources play.</summary>
    public static bool IsReady { get; private set; }

    /// <summary>The one line written when the game runs silently, for tests and the log.</summary>
    public static string? SilentReason { get; private set; }

    /// <summary>Tries the system's default output once; false (with one log line) when there is none.</summary>
    public static bool Open()
    {
        if (_opened) return IsReady;
        _opened = true;
        // The library reports a missing device with several lines of its own; ours is the one that matters.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            using var quiet = NativeStderrMute.Begin();
            Raylib.InitAudioDevice();
            IsReady = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            IsReady = false;
        }
        finally { Raylib.SetTraceLogLevel(TraceLogLevel.Warning); }
        if (!IsReady) ReportSilent("No audio device could be opened: the game runs without sound.", warn: true);
        return IsReady;
    }

    /// <summary>For hosts that never open a device: says so once.</summary>
    public static void RunSilent(string why)
    {
        if (IsReady) return;
        ReportSilent(why, warn: false);
    }

    public static void Close()
    {
        if (!_opened) return;
        _opened = false;
        if (!IsReady) return;
        AudioSystem.ReleaseAllNative();
        IsReady = false;
        Raylib.CloseAudioDevice();
    }

    /// <summary>Lets a test see the one line again.</summary>
    internal static void ForgetReport() { _silenceReported = false; SilentReason = null; }

    private static void ReportSilent(string message, bool warn)
    {
        if (_silenceReported) return;
        _silenceReported = true;
        SilentReason = message;
        if (warn) Debug.LogWarning(message); else Debug.Log(message);
    }
}
