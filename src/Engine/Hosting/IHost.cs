using System.Runtime.CompilerServices;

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
    /// <summary>True when the run's frames are written to a record or played back from one.</summary>
    bool Recorded { get; }
    /// <summary>The renderer drawing the window's frames; null without a window or before it opened.</summary>
    Rendering.IRenderer? Renderer { get; }
}

/// <summary>The host running the current world, for code that must stop the run or ask about the display.</summary>
public static class Host
{
    private static readonly RuntimeLocal<StrongBox<IHost?>> Local = new(static () => new StrongBox<IHost?>());

    public static IHost? Current { get => Local.Value.Value; internal set => Local.Value.Value = value; }
    public static void Quit() => Current?.RequestQuit();
}
