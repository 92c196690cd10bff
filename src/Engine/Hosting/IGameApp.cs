using System.Text.Json.Nodes;

namespace Engine.Hosting;

/// <summary>The game as a host sees it: boot it, ask whether it wants to stop, let it fill the run report.</summary>
public interface IGameApp
{
    /// <summary>Registers scenes and loads the first one. Throwing <see cref="StartupException"/> ends the run with exit code 2.</summary>
    void Boot(IHost host);
    /// <summary>Checked after every frame: the game's own stop condition (levels played, a failed start).</summary>
    bool ShouldStop { get; }
    /// <summary>A start failure found after boot (a broken data file); stops the run with exit code 2.</summary>
    string? StartupError { get; }
    void FillReport(JsonObject report);
    void Shutdown();
}

/// <summary>The game could not start (broken data or assets); the message is shown to the player and printed.</summary>
public sealed class StartupException(string message, Exception? inner = null) : Exception(message, inner);
