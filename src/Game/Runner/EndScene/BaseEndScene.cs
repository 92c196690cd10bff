using Qorvan.Runner;
using Qorvan.Runner.VantroRun;

/// <summary>The root of a stage set: told by the end-scene module when to reset, who entered and when it is over.</summary>
public abstract class BaseEndScene : MonoBehaviour
{
    protected IEndSceneFinish? _EndSceneFinish;
    protected IEndSceneCamera? _camera;

    public virtual void Initialize(IEndSceneFinish controller, IEndSceneCamera camera)
    {
        _EndSceneFinish = controller;
        _camera = camera;
    }

    /// <summary>Resets the set for a new level.</summary>
    public abstract void Load();
    public abstract void PlayerEntered(IEndScenePlayer player, int playerState, float progress);
    public abstract void PlayerReachedDestination();
}
