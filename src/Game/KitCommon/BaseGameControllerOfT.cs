/// <summary>
/// A game controller with a refs component on its own object. It initialises on the first load and brackets
/// every load and unload with its event registrations.
/// </summary>
public abstract class BaseGameController<T> : BaseGameController where T : BaseGameRefs
{
    /// <summary>Unset until the first load initialises the game.</summary>
    public T? GameRefs;

    public abstract void RegisterEvents();
    public abstract void UnregisterEvents();

    public override void LoadGame(ILevelData dataModel)
    {
        if (GameRefs == null) Initialize();
        RegisterEvents();
    }

    public override void UnLoadGame() => UnregisterEvents();

    public override void Initialize() =>
        GameRefs = GetComponent<T>() ?? throw new InvalidOperationException($"{GameObject.Name} has no {typeof(T).Name}.");
}
