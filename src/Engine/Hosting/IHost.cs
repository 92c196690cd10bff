namespace Engine.Hosting;

/// <summary>The seam between the game and the machine: owns the loop, the clock, input and output.</summary>
public interface IHost
{
    /// <summary>Asks the loop to stop after the current frame.</summary>
    void RequestQuit();
    bool QuitRequested { get; }
    /// <summary>True when frames are drawn (a window exists).</summary>
    bool HasDisplay { get; }
    long FramesRun { get; }
    /// <summary>What the run was started with (size, seed, stop conditions, report file).</summary>
    HostOptions Options { get; }
    /// <summary>True when time advances by a fixed step per frame rather than by the wall clock.</summary>
    bool SimulatedClock { get; }
    /// <summary>The renderer drawing the window's frames; null without a window or before it opened.</summary>
    Rendering.IRenderer? Renderer { get; }
}

/// <summary>The host of the running game, for code that must stop the run or ask about the display.</summary>
public static class Host
{
    public static IHost? Current { get; internal set; }
    public static void Quit() => Current?.RequestQuit();
}
