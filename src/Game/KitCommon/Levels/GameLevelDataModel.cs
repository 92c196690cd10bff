/// <summary>One row of a game's own level list; the default value has no data.</summary>
public readonly record struct GameLevelDataModel(ILevelData Data);
