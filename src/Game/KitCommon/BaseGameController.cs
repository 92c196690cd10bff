/// <summary>
/// What the game flow asks of a game: its scene holds an object named after the game with this component. The
/// flow calls the first six operations; a game initialises itself on its first load.
/// </summary>
public abstract class BaseGameController : MonoBehaviour
{
    /// <summary>Loads the level that the game's own row describes.</summary>
    public abstract void LoadGame(ILevelData dataModel);
    /// <summary>Shows the gameplay screen and activates input.</summary>
    public abstract void PostLoadGame();
    public abstract void StartGame();
    public abstract void CompleteGame();
    public abstract void FailGame();
    public abstract void UnLoadGame();
    public abstract void Initialize();
}
