/*
 * Hands the controllers in its fields to one another, so the player, end scene, movement triggers
 * and gates can reach the level controller, the player and the sounds. VantroRunSceneBuilder fills
 * the fields, which has to happen before InjectDependencies runs.
 */
namespace Qorvan.Runner.VantroRun;

/// <summary>The game's wiring on top of the runner's: level targets, level end, sounds and movement triggers.</summary>
public class VantroRunDependencyInjector : RunnerDependencyInjector
{
    internal VantroRunLevelController LevelController = null!;
    public SpecialMovementTriggersController _SpecialMovementTrigger = null!;
    public GatesController _GatesController = null!;

    public override void InjectDependencies()
    {
        base.InjectDependencies();
        _PlayerController.LevelTargetHandler = LevelController;
        _EndSceneController.LevelEndHandler = LevelController;
        _PlayerController.RunnerSound = _SoundsController;
        // Both animators are read from the player at this moment; one the player receives later is
        // not passed on.
        _EndSceneController.PlayerPathAnimator = _PlayerController.MovementAnimator;
        _EndSceneController.PlayerCharacterAnimator = _PlayerController.CharacterAnimator;
        _SpecialMovementTrigger.SetTriggerHandler(_PlayerController);
        _EndSceneController.RunnerSound = _SoundsController;
        _SpecialMovementTrigger.RunnerSound = _SoundsController;
        _GatesController.RunnerSounds = _SoundsController;
    }
}
