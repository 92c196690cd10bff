namespace Qorvan.Runner.VantroRun;

/// <summary>The game's scene references: the runner's, plus the player and the world it runs in.</summary>
public class VantroRunRefs : BaseRunnerGameRefs<VantroRunLevelController>
{
    public PlayerController PlayerController = null!;
    public Transform WorldTransform = null!;
}
