/*
 * Runs once from the game controller's Initialize, before the modules are collected and
 * initialised, so they can rely on these links there.
 */
namespace Qorvan.Runner;

/// <summary>Hands the runner's modules to one another before any of them initialises.</summary>
public class RunnerDependencyInjector : BaseDependencyInjector
{
    public PlayerController _PlayerController = null!;
    public CameraController _CameraController = null!;
    public CameraTriggersController _CameraTriggersController = null!;
    public EndSceneController _EndSceneController = null!;
    public InputController _InputController = null!;
    public SoundsController _SoundsController = null!;

    public override void InjectDependencies()
    {
        // Read once: a target assigned to the player later would not reach the camera.
        _CameraController.PlayerTransform = _PlayerController.PlayerCameraTarget;
        _CameraTriggersController.SetTriggerHandler(_CameraController);
        _PlayerController.CameraShaker = _CameraController;
        _PlayerController.EndSceneHandlerController = _EndSceneController;
        _PlayerController.InputController = _InputController;
        // The field's static type picks the base setter, so a Camera property hidden with new in a
        // subclass is not called.
        _EndSceneController.Camera = _CameraController;
    }
}
