/*
 * Brings a game from its type to a bound controller, then relays the level steps to it.
 * PreLoadGame either starts an additive scene load or, for a game already bound, goes straight to
 * OnSceneLoaded. That method makes the scene active, sets the current controller and fires the
 * gameplay-scene-loaded event. Until then no controller is current, and the steps from LoadGame
 * onward reach nobody. A missing scene or controller is reported through GameStartup.Fail, and the
 * event is not fired.
 */
using QorvanKit.Log;

namespace QorvanKit.Gameplay;

/// <summary>Loads each game's scene once (additively), binds its game controller by name and hands it the level rows.</summary>
public sealed class GamePlayController : MonoBehaviour
{
    /// <summary>
    /// Keyed by game name with exact, case-sensitive comparison; an entry stays once added, so
    /// preloading that game again skips the scene load.
    /// </summary>
    private readonly Dictionary<string, BaseGameController> _bindedGames = new(StringComparer.Ordinal);
    private BaseGameController? _currentGameController;
    private GameType _gameType;
    private Action<Scene, LoadSceneMode>? _onSceneLoaded;

    public BaseGameController? CurrentGameController => _currentGameController;
    public int BoundGameCount => _bindedGames.Count;

    public void PreLoadGame(GameType gameType)
    {
        _gameType = gameType;
        var name = gameType.GameName ?? "";
        if (_bindedGames.ContainsKey(name))
        {
            // No load will raise SceneLoaded for a bound game, so the handler is called by hand
            // and the event still fires.
            OnSceneLoaded(Runtime.Current.Scenes.GetSceneByName(name), LoadSceneMode.Additive);
            return;
        }
        if (SceneManager.BuildList.IndexOf(name) < 0)
        {
            GameStartup.Fail("Game not found", $"no scene named '{name}' is in the build list");
            return;
        }
        _onSceneLoaded ??= OnSceneLoaded;
        // Subscribed before the load starts, so its completion cannot be missed.
        Runtime.Current.Scenes.SceneLoaded += _onSceneLoaded;
        Runtime.Current.Scenes.LoadSceneAsync(name, LoadSceneMode.Additive);
    }

    public void OnSceneLoaded(Scene? scene, LoadSceneMode mode)
    {
        var name = _gameType.GameName ?? "";
        // Other scenes may finish loading meanwhile; only the game's own scene binds.
        if (scene == null || scene.Name != name) return;
        Runtime.Current.Scenes.SetActiveScene(scene);
        if (!_bindedGames.ContainsKey(name))
        {
            var controller = FindGameController(scene, name);
            if (controller == null)
            {
                GameStartup.Fail("Game not found", $"scene '{name}' has no object '{name}' with a game controller");
                return;
            }
            _bindedGames[name] = controller;
        }
        _currentGameController = _bindedGames[name];
        // Without this removal, preloading a second game would add the handler again and run it
        // twice per loaded scene.
        if (_onSceneLoaded != null) Runtime.Current.Scenes.SceneLoaded -= _onSceneLoaded;
        EventManager.DoFireGameplaySceneLoadedEvent();
    }

    public void LoadGame(GameType gameType)
    {
        // Both the level number and its row come from whoever answers these events; the row query
        // needs the number first.
        int levelId = EventManager.DoFireGetGameLevelEvent(gameType);
        var data = EventManager.DoFireGetGameLevelDataEvent(new GameDataContainer(gameType, levelId)).Data;
        if (data == null)
        {
            LogSystem.LogError($"No level row to load for game '{gameType.GameName}' at level {levelId}.");
            return;
        }
        _currentGameController?.LoadGame(data);
    }

    public void UnLoadGame() => _currentGameController?.UnLoadGame();

    public void PostLoadGame() => _currentGameController?.PostLoadGame();
    public void StartGame() => _currentGameController?.StartGame();
    public void CompleteGame() => _currentGameController?.CompleteGame();
    public void FailGame() => _currentGameController?.FailGame();

    private static BaseGameController? FindGameController(Scene scene, string name)
    {
        foreach (var root in scene.GetRootGameObjects())
        {
            // A root with the right name but no controller is not searched further down; the loop
            // moves on to the next root.
            var t = root.Name == name ? root.Transform : root.Transform.FindDeep(name);
            var controller = t?.GameObject.GetComponent<BaseGameController>();
            if (controller != null) return controller;
        }
        return null;
    }
}
