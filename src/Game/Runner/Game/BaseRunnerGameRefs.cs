/*
 * Holds the scene objects of a runner game and shows them to the game controller through
 * IRunnerGameRefs, which hides the level controller's type.
 */
namespace Qorvan.Runner;

/// <summary>The runner's scene references: where the modules live, the level controller, injector, camera and input.</summary>
public class BaseRunnerGameRefs<LevelControllerType> : BaseGameRefs, IRunnerGameRefs where LevelControllerType : class, ILevelDataSource
{
    public Transform ModulesContainer = null!;
    public LevelControllerType LevelsController = null!;
    public RunnerDependencyInjector DependencyInjector = null!;
    public CameraController CameraController = null!;
    public InputController InputController = null!;

    /// <summary>
    /// Implemented explicitly because the public fields already use most of these names;
    /// LevelsController appears here as LevelsSource.
    /// </summary>
    Transform IRunnerGameRefs.ModulesContainer => ModulesContainer;
    ILevelDataSource IRunnerGameRefs.LevelsSource => LevelsController;
    BaseDependencyInjector IRunnerGameRefs.DependencyInjector => DependencyInjector;
    CameraController IRunnerGameRefs.CameraController => CameraController;
}
