/*
 * Tests how the level controller picks the next level and keeps its counters, without scenes or
 * frames. Create builds a controller and feeds it rows through events; PlayAndComplete then takes
 * one level through the queue, and Counters reads the results back from the database. The event
 * catalogue and the level configuration are static, so the constructor resets both and Dispose
 * puts them back. A test that builds a second controller must clear the events first, or the
 * handlers of the first would still be registered.
 */
using QorvanKit.Configurations;
using QorvanKit.Database;

namespace Game.Tests.Kit;

public sealed class LevelProgressionTests : TempStore
{
    /// <summary>
    /// The name doubles as the database key of this game's own counter, which Counters reads as
    /// "VantroRun".
    /// </summary>
    private static readonly GameType Runner = new("VantroRun");
    private static readonly GameType Other = new("Other");
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the configuration as it
    /// was before the test replaced it.
    /// </summary>
    private readonly LevelConfig _previousConfig = Configs.LevelConfigs;

    private sealed record Row(int LevelId, GameType GameType) : ILevelData;

    public LevelProgressionTests()
    {
        EventManager.ClearAll();
        // With a single available game, the random pick made after the end of the order has a
        // known result.
        Configs.LevelConfigs = new LevelConfig { LevelWrappingPercentage = 0.5f, AvailableGames = [Other] };
    }

    public override void Dispose()
    {
        Configs.LevelConfigs = _previousConfig;
        EventManager.ClearAll();
        base.Dispose();
    }

    /// <summary>A level controller fed the way the meta-data file feeds it: the overall order, then each game's rows.</summary>
    private static LevelController Create(bool[] vipOrder, int runnerRows = 4)
    {
        // The controller must exist before the rows are fired, since the events are the way it
        // receives them.
        var controller = new LevelController();
        // Level ids in the overall order start at 1. The runner's own rows start at 100 and the
        // other game's row is 900, so a returned id tells which table and which position it came
        // from: 101 is the runner's second row.
        for (int i = 0; i < vipOrder.Length; i++)
            EventManager.DoFireAddLevelDataEvent(new LevelDataModel(i + 1, Runner, vipOrder[i]));
        for (int i = 0; i < runnerRows; i++)
            EventManager.DoFireAddGameLevelDataEvent(new GameLevelDataModel(new Row(100 + i, Runner)));
        EventManager.DoFireAddGameLevelDataEvent(new GameLevelDataModel(new Row(900, Other)));
        return controller;
    }

    /// <summary>One level the way the game flow plays it: home, load the game's row, complete, leave the queue.</summary>
    private static int PlayAndComplete(LevelController levels)
    {
        // Assigning puts the game in the queue, where GetCurrentGame finds it.
        EventManager.DoFireGetGameToAssignEvent(0);
        var game = levels.GetCurrentGame().GameType;
        // The index and its row are read before progress is updated, because completing the level
        // raises the counter that the index comes from.
        int id = EventManager.DoFireGetGameLevelEvent(game);
        int rowId = EventManager.DoFireGetGameLevelDataEvent(new GameDataContainer(game, id)).Data.LevelId;
        EventManager.DoFireUpdateLevelProgressEvent();
        levels.RemoveLastGame();
        return rowId;
    }

    /// <summary>
    /// Read from the database rather than from a controller, so it shows what was stored. The order
    /// is level number, levels passed, VIP levels passed, and the runner's own counter.
    /// </summary>
    private static (int current, int total, int vip, int game) Counters() =>
        (DatabaseManager.GetInt("CurrentLevel"), DatabaseManager.GetInt("TotalLevelsPassed"),
         DatabaseManager.GetInt("TotalVipLevelsPassed"), DatabaseManager.GetInt("VantroRun"));

    /// <summary>
    /// Ids below the row count come back unchanged. From there on the result starts at rows times
    /// wrapping, rounded down, and cycles: with 10 rows at 0.5, id 10 gives 5, id 14 gives 9 and id
    /// 15 gives 5 again. An odd count adds one row to the cycle, so 11 rows at 0.5 repeat the six
    /// rows 5 to 10. With 10 rows at 0.3 the cycle is rows 3 to 5.
    /// </summary>
    [Theory]
    [InlineData(10, 0.5f, new[] { 0, 9, 10, 11, 12, 13, 14, 15 }, new[] { 0, 9, 5, 6, 7, 8, 9, 5 })]
    [InlineData(11, 0.5f, new[] { 11, 12, 13, 14, 15, 16, 17 }, new[] { 5, 6, 7, 8, 9, 10, 5 })]
    [InlineData(10, 0.3f, new[] { 10, 11, 12, 13 }, new[] { 3, 4, 5, 3 })]
    [InlineData(4, 0.5f, new[] { 3, 4, 5, 6 }, new[] { 3, 2, 3, 2 })]
    public void Clamped_level_id_replays_the_last_rows(int rows, float wrapping, int[] ids, int[] expected)
    {
        Configs.LevelConfigs.LevelWrappingPercentage = wrapping;
        var actual = Array.ConvertAll(ids, id => LevelDataController.GetClampedLevelId(id, rows));
        Assert.Equal(expected, actual);
    }

    [Theory]
    [InlineData(10, 0f)]     // nothing kept back, an even number of rows: the plain rule divides by zero
    [InlineData(10, 0.8f)]   // more than half kept back: the plain rule runs past the last row
    [InlineData(1, 0.5f)]
    [InlineData(0, 0.5f)]
    public void Clamped_level_id_stays_on_a_real_row_outside_the_configured_limits(int rows, float wrapping)
    {
        // Forty ids go well past the end of each table here, so wrapped ids are covered too. With
        // no rows at all the upper limit becomes 0, so 0 is the one accepted answer.
        for (int id = 0; id < 40; id++)
            Assert.InRange(LevelDataController.GetClampedLevelId(id, rows, wrapping), 0, Math.Max(0, rows - 1));
    }

    [Fact]
    public void Fresh_install_plays_the_first_row_and_the_game_first_own_row()
    {
        var levels = Create([false, false]);
        Assert.Equal((0, 0, 0, 0), Counters());
        var first = EventManager.DoFireGetGameToAssignEvent(0);
        Assert.Equal(new LevelDataModel(1, Runner, false), first);
        Assert.Equal(0, EventManager.DoFireGetGameLevelEvent(Runner));
        Assert.Equal(100, EventManager.DoFireGetGameLevelDataEvent(new GameDataContainer(Runner, 0)).Data.LevelId);
        // Asking for the current game returns the one assigned above and does not move on to the
        // next position.
        Assert.Equal(first, levels.GetCurrentGame());
    }

    /// <summary>
    /// A VIP level raises the VIP count in place of the level number. The total and the game's own
    /// counter rise in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 1, 0, 1)]
    [InlineData(true, 0, 1, 1, 1)]
    public void Completing_a_level_advances_its_counters(bool vip, int current, int total, int vipPassed, int game)
    {
        var levels = Create([vip, false]);
        Assert.Equal(100, PlayAndComplete(levels));
        Assert.Equal((current, total, vipPassed, game), Counters());
        Assert.Equal(current, EventManager.DoFireGetCurrentLevelEvent());
        Assert.Equal(total, EventManager.DoFireGetTotalLevelsEvent());
        Assert.Equal(vipPassed, EventManager.DoFireGetTotalVipLevelsEvent());
        // The next level is the next position of the overall list and the game's next own row.
        Assert.Equal(101, PlayAndComplete(levels));
    }

    [Fact]
    public void Past_the_last_row_of_the_order_a_random_available_game_follows()
    {
        var levels = Create([false, true]);
        PlayAndComplete(levels);
        PlayAndComplete(levels);
        // Both rows of the order are used up, so the pick comes from AvailableGames. It carries
        // level id 0, where rows of the order start at 1.
        var next = EventManager.DoFireGetGameToAssignEvent(0);
        Assert.Equal(new LevelDataModel(0, Other, false), next);
        Assert.Equal(900, EventManager.DoFireGetGameLevelDataEvent(new GameDataContainer(Other, 0)).Data.LevelId);
    }

    [Fact]
    public void Current_game_with_an_empty_queue_queues_one_and_keeps_returning_it()
    {
        var levels = Create([true, false]);
        var a = levels.GetCurrentGame();
        var b = levels.GetCurrentGame();
        Assert.Equal(new LevelDataModel(1, Runner, true), a);
        Assert.Equal(a, b);
        Assert.Equal(1, levels.Generation.QueuedCount);
        // True because the queued row is the VIP one at the head of the order.
        Assert.True(EventManager.DoFireIsVipGamePlayedEvent());
        levels.RemoveLastGame();
        levels.RemoveLastGame();   // nothing left to remove: no harm
        Assert.Equal(0, levels.Generation.QueuedCount);
    }

    [Theory]
    [InlineData(false, 0, 1, 0)]
    [InlineData(true, 0, 1, 1)]
    public void Skipping_passes_the_level_but_never_raises_the_level_number(bool vip, int current, int total, int vipPassed)
    {
        var levels = Create([vip, false]);
        EventManager.DoFireGetGameToAssignEvent(0);
        // SkipGame also takes the game off the queue, so no RemoveLastGame call follows as it does
        // in PlayAndComplete.
        levels.SkipGame();
        Assert.Equal((current, total, vipPassed, 1), Counters());
        Assert.Equal(0, levels.Generation.QueuedCount);
    }

    [Fact]
    public void Counters_survive_a_restart_of_the_store()
    {
        var levels = Create([false, true, false]);
        PlayAndComplete(levels);
        PlayAndComplete(levels);
        // Removes the first controller's handlers, so that the second one alone receives the rows
        // and answers the queries.
        EventManager.ClearAll();
        RestartStore();

        var again = Create([false, true, false]);
        Assert.Equal(1, EventManager.DoFireGetCurrentLevelEvent());
        Assert.Equal(2, EventManager.DoFireGetTotalLevelsEvent());
        Assert.Equal(1, EventManager.DoFireGetTotalVipLevelsEvent());
        // Two levels were passed but the level number is 1, since one of them was VIP. Getting the
        // third row shows that the position in the order follows the total passed, not the level
        // number.
        Assert.Equal(new LevelDataModel(3, Runner, false), again.GetCurrentGame());
        Assert.Equal(2, EventManager.DoFireGetGameLevelEvent(Runner));
    }

    [Fact]
    public void A_game_without_rows_yields_the_empty_row()
    {
        Create([false], runnerRows: 0);
        Assert.Null(EventManager.DoFireGetGameLevelDataEvent(new GameDataContainer(Runner, 0)).Data);
        // The order has a single row, so 5 lies outside it and the lookup gives the default value
        // instead of throwing.
        Assert.Equal(default, EventManager.DoFireGetLevelDataEvent(5));
    }

    /// <summary>Saved counter text, what a new run reads it as, and whether it warns.</summary>
    [Theory]
    [InlineData("7", 7, false)]
    [InlineData("-6", 0, true)]
    [InlineData("2147483648", 1_000_000, true)]
    [InlineData("99999999999999999999999", 1_000_000, true)]
    [InlineData("seven", 0, true)]
    [InlineData("1000001", 1_000_000, true)]
    public void Saved_counters_read_back_inside_their_bounds(string saved, int read, bool warns)
    {
        var warnings = new List<string>();
        void Collect(LogLevel level, string text) { if (level == LogLevel.Warning) warnings.Add(text); }
        // Written as text so that values no int can hold, such as 2147483648, reach the reader.
        // Numbers too large are read as 1,000,000, while negative numbers and words are read as 0.
        foreach (var key in new[] { "CurrentLevel", "TotalLevelsPassed", "TotalVipLevelsPassed" }) DatabaseManager.SetString(key, saved);
        RestartStore();
        // Attached before the controller is built, so warnings raised during construction are
        // caught as well. The event is static, hence the removal in the finally block.
        Debug.MessageLogged += Collect;
        try
        {
            Create([false, false]);
            Assert.Equal(read, EventManager.DoFireGetCurrentLevelEvent());
            Assert.Equal(read, EventManager.DoFireGetTotalLevelsEvent());
            Assert.Equal(read, EventManager.DoFireGetTotalVipLevelsEvent());
        }
        finally { Debug.MessageLogged -= Collect; }
        // One warning is expected for each of the three keys written above.
        Assert.Equal(warns ? 3 : 0, warnings.Count(w => w.Contains("saved counter")));
    }

    [Fact]
    public void A_counter_at_its_bound_stays_there_instead_of_wrapping_negative()
    {
        DatabaseManager.SetInt("CurrentLevel", 1_000_000);
        DatabaseManager.SetInt("VantroRun", 1_000_000);
        RestartStore();
        var levels = Create([false, false]);
        // Completing this level would take both counters to 1,000,001; they must keep their value.
        PlayAndComplete(levels);
        Assert.Equal(1_000_000, DatabaseManager.GetInt("CurrentLevel"));
        Assert.Equal(1_000_000, DatabaseManager.GetInt("VantroRun"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]   // after the bonus level: the displayed level repeats
    [InlineData(5)]
    [InlineData(7)]   // the last row
    public void Starting_at_a_level_sets_the_counters_playing_the_levels_before_it_would_have(int level)
    {
        // Rows 2 and 5 are VIP. For level 3, two levels are played first, which gives level number
        // 1, total 2, VIP 1 and game counter 2, and the next runner row is 102. Seven runner rows
        // give every position its own row, so no wrapping hides a wrong index.
        bool[] order = [false, true, false, false, true, false, false];
        var played = Create(order, runnerRows: 7);
        for (int i = 1; i < level; i++) PlayAndComplete(played);
        var expected = Counters();
        int nextRow = PlayAndComplete(played);

        // The jump is tested on a separate save: the old handlers go, the store is closed, and a
        // new folder is set before anything is written to it.
        EventManager.ClearAll();
        PlayerPrefs.Close();
        UserData.Folder = Path.Combine(Folder, "jump");
        // A used save: the jump replaces what it held.
        DatabaseManager.SetInt("CurrentLevel", 40);
        DatabaseManager.SetInt("VantroRun", 40);
        var jumped = Create(order, runnerRows: 7);
        Assert.True(jumped.StartAt(level));
        Assert.Equal(expected, Counters());
        Assert.Equal(nextRow, PlayAndComplete(jumped));
    }

    [Theory]
    [InlineData(8)]
    [InlineData(30)]
    public void Starting_past_the_last_level_is_refused_and_changes_nothing(int level)
    {
        // The order has seven rows, so 8 is the first level past its end. The level number is set
        // to 2 beforehand to show that a refused jump leaves it alone.
        var levels = Create([false, true, false, false, true, false, false]);
        DatabaseManager.SetInt("CurrentLevel", 2);
        Assert.False(levels.StartAt(level));
        Assert.Equal((2, 0, 0, 0), Counters());
    }
}
