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
}

/// <summary>The host running the current world, for code that must stop the run or ask about the display.</summary>
public static class Host
{
    private static readonly RuntimeLocal<StrongBox<IHost?>> Local = new(static () => new StrongBox<IHost?>());

    public static IHost? Current { get => Local.Value.Value; internal set => Local.Value.Value = value; }
    public static void Quit() => Current?.RequestQuit();
}
