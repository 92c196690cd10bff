using Qorvan.Runner.VantroRun;

namespace Qorvan.Runner;

/// <summary>The end scene as the player sees it: where the run hands over to the stage, and the hand-over itself.</summary>
public interface IPlayerEndSceneHandler
{
    Vector3 GetStartingPosition();
    /// <summary>Euler degrees.</summary>
    Vector3 GetStartingRotation();
    /// <summary>The player stands at the start point with the state it reached and its progress (0 to 1).</summary>
    void PlayerReachedPathEnd(IEndScenePlayer player, int playerState, float progress);
    /// <summary>The character has reached the scene's destination (the sequences end the scene themselves, so
    /// nothing has to call this).</summary>
    void PlayerReachedEndSceneDestination() { }
}
