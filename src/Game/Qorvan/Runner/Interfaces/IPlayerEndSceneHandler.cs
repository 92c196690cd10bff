namespace Qorvan.Runner;

/// <summary>The end scene as the player sees it: where the run hands over to the stage.</summary>
public interface IPlayerEndSceneHandler
{
    Vector3 GetStartingPosition();
    /// <summary>Euler degrees.</summary>
    Vector3 GetStartingRotation();
}
