using QorvanKit.UIView;

namespace Qorvan.Runner.VantroRun;

/// <summary>
/// The game controller the flow binds under "VantroRun". After the modules load it puts the player into the
/// world; after they post-load it opens the gameplay screen with the level number and switches input on.
/// </summary>
public class VantroRunController : BaseRunnerGameController<VantroRunLevelDataModel, VantroRunRefs>
{
    public override void LoadGame(ILevelData dataModel)
    {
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
