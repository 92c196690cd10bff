/*
 * Picks the next level row by the count of levels passed and queues it until its game ends. Other
 * classes reach it through EventManager or LevelController. Progress must be counted before the
 * front is removed, since counting reads the game and its VIP flag there.
 */
using QorvanKit.Configurations;
using QorvanKit.Log;

/// <summary>The queue of games to play; its front is the game being played.</summary>
public sealed class LevelGenerationController
{
    private readonly Queue<LevelDataModel> _gamesToPlay = new();
    private int _vipLevelInterval;

    public LevelGenerationController()
    {
        EventManager.OnGetGameToAssign += GetGameToAssign;
        EventManager.OnGetCurrentGameData += GetCurrentGame;
        EventManager.OnIsVipGamePlayed += IsVipGamePlayed;
        EventManager.OnSetVipGameInteval += OnSetVipGameInteval;
    }

    public int VipLevelInterval => _vipLevelInterval;
    public int QueuedCount => _gamesToPlay.Count;

    public LevelDataModel GetGameToAssign(int rowId)
    {
        // The argument is an offset from the levels passed: with 12 passed, 0 reads index 12, the
        // thirteenth row.
        var row = EventManager.DoFireGetLevelDataEvent(rowId + EventManager.DoFireGetTotalLevelsEvent());
        if (row.GameType.IsEmpty)
        {
            var games = Configs.LevelConfigs.AvailableGames;
            if (games.Length == 0)
                LogSystem.LogError("The level list is exhausted and no game is available to continue with.");
            else
                row = new LevelDataModel(0, games[Rng.Range(0, games.Length)], false);
        }
        _gamesToPlay.Enqueue(row);
        return row;
    }

    /// <summary>
    /// An empty queue is filled here, so repeated calls keep one game even when the pick was
    /// random.
    /// </summary>
    public LevelDataModel GetCurrentGame() =>
        _gamesToPlay.Count > 0 ? _gamesToPlay.Peek() : GetGameToAssign(0);

    /// <summary>
    /// Queues nothing, unlike GetCurrentGame; an empty queue counts as not VIP.
    /// </summary>
    public bool IsVipGamePlayed() => _gamesToPlay.Count > 0 && _gamesToPlay.Peek().IsVIP;

    public void RemoveLastPlayedGame()
    {
        // The queue is empty only if the game ended without ever being queued; nothing to remove then.
        if (_gamesToPlay.Count > 0) _gamesToPlay.Dequeue();
    }

    public void OnSetVipGameInteval(int interval) => _vipLevelInterval = interval;
}
