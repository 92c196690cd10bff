namespace Qorvan.Runner;

/// <summary>A runner module as a scene component; modules under the module container run in scene order.</summary>
public abstract class BaseModuleController : MonoBehaviour, IRunnerModule<RunnerLevelData>
{
    public abstract void Initialize();
    public abstract void LoadLevel(RunnerLevelData levelData);
    public virtual void PostLoadLevel() { }
    public virtual void StartLevel() { }
    public abstract void UnloadLevel();
}
