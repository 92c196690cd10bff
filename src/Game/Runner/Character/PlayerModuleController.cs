namespace Qorvan.Runner;

/// <summary>The module that stands for the player, which lives outside the module search.</summary>
public class PlayerModuleController : BaseModuleController
{
    public PlayerController _playerController = null!;

    public override void Initialize() => _playerController.Initialize();
    public override void LoadLevel(RunnerLevelData levelData) => _playerController.LoadLevel(levelData);
    public override void StartLevel() => _playerController.StartLevel();
    public override void UnloadLevel() => _playerController.UnloadLevel();
}
