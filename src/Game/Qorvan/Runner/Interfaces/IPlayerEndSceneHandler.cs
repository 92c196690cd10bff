using Qorvan.Runner.VantroRun;

namespace Qorvan.Runner;

/// <summary>The end scene as the player sees it: where the run hands over to the stage, and the hand-over itself.</summary>
public interface IPlayerEndSceneHandler
{
    Vector3 GetStartingPosition();
    /// <summary>Euler degrees.</summary>
    Vector3 GetStartingRotation();
    /// <summary>The character stands on the start point; <paramref name="progress"/> is its state id over the number of states.</summary>
    void PlayerReachedPathEnd(IEndScenePlayer player, int playerState, float progress);
    void PlayerReachedEndSceneDestination();
}
