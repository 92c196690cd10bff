namespace QorvanKit.Game;

/// <summary>The names the game files its frames under in the run report's per-phase figures.</summary>
public static class FramePhases
{
    public const string Menu = "menu";
    public const string Running = Engine.Hosting.FrameStats.RunningPhase;
    public const string EndScene = "endScene";
    public const string EndScreen = "endScreen";
}
