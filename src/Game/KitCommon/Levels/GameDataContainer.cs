/// <summary>The key of a per-game row query: the game and that game's level id.</summary>
public readonly record struct GameDataContainer(GameType Game, int LevelId);
