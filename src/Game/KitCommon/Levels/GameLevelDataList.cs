/// <summary>A game's own level rows, in file order.</summary>
public sealed class GameLevelDataList
{
    public List<GameLevelDataModel> LevelData { get; } = new();
}
