namespace Qorvan.Runner;

/// <summary>The module that stands for the player, which lives outside the module search.</summary>
public class PlayerModuleController : BaseModuleController
{
    internal PlayerController PlayerController = null!;

    public override void Initialize() => PlayerController.Initialize();
    public override void LoadLevel(RunnerLevelData levelData) => PlayerController.LoadLevel(levelData);
    public override void PostLoadLevel() => PlayerController.PostLoadLevel();
    public override void StartLevel() => PlayerController.StartLevel();
    public override void UnloadLevel() => PlayerController.UnloadLevel();
}
