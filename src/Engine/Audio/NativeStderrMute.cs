using System.Runtime.InteropServices;

namespace Engine.Audio;

/// <summary>
/// Holds the process's native error output shut for a moment. The sound libraries of a machine without a sound
/// card write dozens of lines there while they look for one; the game says what matters in a single line.
/// </summary>
internal readonly struct NativeStderrMute : IDisposable
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;
    private readonly int _saved;

    private NativeStderrMute(int saved) => _saved = saved;

    public static NativeStderrMute Begin()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return new(-1);
        try
        {
            Console.Error.Flush();
            int saved = Dup(StderrFd);
            if (saved < 0) return new(-1);
            int sink = Open("/dev/null", WriteOnly);
            if (sink < 0) { Close(saved); return new(-1); }
            Dup2(sink, StderrFd);
            Close(sink);
            return new(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new(-1);
        }
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        Dup2(_saved, StderrFd);
        Close(_saved);
    }

    [DllImport("libc", EntryPoint = "dup")] private static extern int Dup(int fd);
    [DllImport("libc", EntryPoint = "dup2")] private static extern int Dup2(int fd, int fd2);
    [DllImport("libc", EntryPoint = "close")] private static extern int Close(int fd);
    [DllImport("libc", EntryPoint = "open")] private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
