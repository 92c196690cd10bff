using QorvanKit.UIView;

namespace Qorvan.Runner.VantroRun;

/// <summary>
/// The game controller the flow binds under "VantroRun". Around the modules' load it puts the player into the
/// world; after they post-load it opens the gameplay screen with the level number and switches input on.
/// </summary>
public class VantroRunController : BaseRunnerGameController<VantroRunLevelDataModel, VantroRunRefs>
{
    public override void LoadGame(ILevelData dataModel)
    {
        // The last ending left the character under the stage set, which the modules' load moves to the new
        // track's end: taken along, the character would wait for the first touch far off the track, and only jump
        // to its start when the run began. Back in the world first, it is placed where the level starts.
        // (Before the first load the game is not initialised yet, and the character has not left the world.)
        if (GameRefs?.PlayerController is { } player) player.SetParent(GameRefs.WorldTransform);
        base.LoadGame(dataModel);
        GameRefs!.PlayerController.SetParent(GameRefs.WorldTransform);
    }

    public override void PostLoadGame()
    {
        base.PostLoadGame();
        int levelNumber = EventManager.DoFireGetCurrentLevelEvent() + 1;
        EventManager.DoFireShowViewEvent(new UIViewDataModel(Views.GameplayView, levelNumber));
        EventManager.DoFireActivateInputEvent();
        var gameplay = EventManager.DoFireGetGameplayViewEvent();
        GameRefs!.PlayerController.SetAffirmationView(gameplay.GameplayView as IAffirmationView);
    }

    public override void RegisterEvents() { }
    public override void UnregisterEvents() { }
}
