namespace Qorvan.Runner;

/// <summary>What the runner game controller needs from its refs, whatever the level controller's type.</summary>
public interface IRunnerGameRefs
{
    Transform ModulesContainer { get; }
    ILevelDataSource LevelsSource { get; }
    BaseDependencyInjector DependencyInjector { get; }
    CameraController CameraController { get; }
}
