/// <summary>Identity of a level row: which game and which of its levels.</summary>
public interface ILevelData
{
    int LevelId { get; }
    GameType GameType { get; }
}
