/// <summary>One row of the overall level list. The default value (0, no game, not VIP) stands for a missing row.</summary>
public readonly record struct LevelDataModel(int LevelId, GameType GameType, bool IsVIP) : ILevelData;
