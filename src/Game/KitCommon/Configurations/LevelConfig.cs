/// <summary>How levels wrap once a game's rows run out, and which games follow the authored level order.</summary>
public sealed class LevelConfig
{
    /// <summary>Fraction of a game's rows that are not replayed after all were played; kept at most 0.5.</summary>
    public float LevelWrappingPercentage { get; set; } = 0.5f;
    public GameType[] AvailableGames { get; set; } = [];
}
