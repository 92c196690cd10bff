using System.Runtime.InteropServices;

namespace Engine.Hosting;

/// <summary>
/// Makes sure the X server can be reached before the window library tries. That library connects once and, when the
/// connection fails, carries on without a GL context and brings the process down; so a missing or unreachable display
/// must be caught here, with a message the player can act on.
///
/// The X server also resets a connection that arrives right after another one closed (a window closed and the next
/// one opened, as a test run or a restart does). A short retry rides that out; the connection that finally succeeds
/// is held until the window is open, so the window library's own connection never follows a close.
/// </summary>
public sealed class X11Display : IDisposable
{
    /// <summary>How long the server may keep refusing before we give up on it.</summary>
    public static readonly TimeSpan PatienceDefault = TimeSpan.FromSeconds(2);

    private readonly IX11Connector _connector;
    private nint _held;

    private X11Display(IX11Connector connector, nint held) { _connector = connector; _held = held; }

    /// <summary>Attempts made by the last <see cref="Acquire()"/> (for tests and the log).</summary>
    public int Attempts { get; private set; }

    /// <summary>
    /// On Linux, connects to the display named by DISPLAY and holds the connection; elsewhere, or when the X library
    /// itself is missing (the window library then reports for itself), returns null and checks nothing.
    /// Throws <see cref="StartupException"/> when there is no display to connect to.
    /// </summary>
    public static X11Display? Acquire()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var connector = NativeX11Connector.TryLoad();
        if (connector == null) return null;
        return Acquire(connector, Environment.GetEnvironmentVariable("DISPLAY"), PatienceDefault, Thread.Sleep);
    }

    /// <summary>The check itself, with the X library, the display name, the clock and the wait passed in.</summary>
    public static X11Display Acquire(IX11Connector connector, string? displayName, TimeSpan patience, Action<TimeSpan> wait)
    {
        if (string.IsNullOrWhiteSpace(displayName))
            throw new StartupException("No display to open a window on (DISPLAY is not set). Run with --headless, or under xvfb-run.");
        var waited = TimeSpan.Zero;
        var pause = TimeSpan.FromMilliseconds(5);
        int attempts = 0;
        while (true)
        {
            attempts++;
            nint handle = connector.Open(displayName);
            if (handle != 0) return new X11Display(connector, handle) { Attempts = attempts };
            if (waited >= patience)
                throw new StartupException($"Could not connect to the display \"{displayName}\" ({attempts} attempts over {waited.TotalSeconds:0.#} s). " +
                    "Check that the X server is running, or run with --headless.");
            wait(pause);
            waited += pause;
            pause = TimeSpan.FromTicks(Math.Min(pause.Ticks * 2, TimeSpan.FromMilliseconds(250).Ticks));
        }
    }

    /// <summary>Lets go of the held connection once the window has its own.</summary>
    public void Dispose()
    {
        if (_held == 0) return;
        _connector.Close(_held);
        _held = 0;
    }
}

/// <summary>Opening and closing X connections; the real one is libX11, tests give their own.</summary>
public interface IX11Connector
{
    /// <summary>A connection handle, or 0 when the server could not be reached.</summary>
    nint Open(string displayName);
    void Close(nint handle);
}

internal sealed unsafe class NativeX11Connector : IX11Connector
{
    private readonly delegate* unmanaged<byte*, nint> _open;
    private readonly delegate* unmanaged<nint, int> _close;

    private NativeX11Connector(nint open, nint close)
    {
        _open = (delegate* unmanaged<byte*, nint>)open;
        _close = (delegate* unmanaged<nint, int>)close;
    }

    public static NativeX11Connector? TryLoad()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            return null;
        return new NativeX11Connector(open, close);
    }

    public nint Open(string displayName)
    {
        var name = System.Text.Encoding.UTF8.GetBytes(displayName + "\0");
        fixed (byte* p = name) return _open(p);
    }

    public void Close(nint handle) => _close(handle);
}
