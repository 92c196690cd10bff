using System.Diagnostics;
using QorvanKit.Configurations;
using QorvanKit.Database;

namespace KillHarness;

/// <summary>The counters of a level end, saved by the game's own level controller, under kill -9.</summary>
public static class Harness
{
    public readonly record struct Counters(int Current, int Total, int Vip, int Game)
    {
        /// <summary>Every level end moves the total, the game's counter, and either the shown level or the VIP count.</summary>
        public bool Agree => Total == Current + Vip && Game == Total;
        public (int, int) Drift => (Total - Current - Vip, Game - Total);
        public override string ToString() => $"CurrentLevel {Current}, TotalLevelsPassed {Total}, TotalVipLevelsPassed {Vip}, VantroRun {Game}";
    }

    /// <param name="Torn">kills after which the counters were further apart than before it.</param>
    public readonly record struct Result(int Cycles, int Agreeing, int Torn, int LevelEnds);

    /// <summary>Plays level ends on the data folder for good, saying "ready" once the first is saved.</summary>
    public static int Child(string folder)
    {
        UserData.Folder = folder;
        Configs.LevelConfigs = new LevelConfig { LevelWrappingPercentage = 0.5f, AvailableGames = [new GameType("VantroRun")] };
        var levels = new LevelController();
        var game = new GameType("VantroRun");
        // Every fifth level a VIP one, as the shipped order has it.
        for (int i = 0; i < 20; i++) EventManager.DoFireAddLevelDataEvent(new LevelDataModel(i + 1, game, i % 5 == 4));
        for (int i = 0; i < 5; i++)
            EventManager.DoFireAddGameLevelDataEvent(new GameLevelDataModel(new Qorvan.Runner.VantroRun.VantroRunLevelDataModel(i + 1, game, i)));
        bool said = false;
        while (true)
        {
            EventManager.DoFireGetGameToAssignEvent(0);
            var current = levels.GetCurrentGame().GameType;
            EventManager.DoFireGetGameLevelEvent(current);
            EventManager.DoFireUpdateLevelProgressEvent();
            levels.RemoveLastGame();
            if (!said) { Console.Out.WriteLine("ready"); Console.Out.Flush(); said = true; }
        }
    }

    public static Counters Read(string folder)
    {
        PlayerPrefs.Close();
        UserData.Folder = folder;
        try
        {
            return new Counters(DatabaseManager.GetInt("CurrentLevel"), DatabaseManager.GetInt("TotalLevelsPassed"),
                DatabaseManager.GetInt("TotalVipLevelsPassed"), DatabaseManager.GetInt("VantroRun"));
        }
        finally { PlayerPrefs.Close(); }
    }

    /// <summary>
    /// Starts the child on <paramref name="folder"/> <paramref name="cycles"/> times, kills it a random few
    /// milliseconds after it is under way, and reads the counters it left.
    /// </summary>
    public static Result Run(string harnessDll, string folder, int cycles, int seed, Action<string>? report = null)
    {
        var random = new Random(seed);
        int agreeing = 0, torn = 0;
        var last = new Counters();
        for (int cycle = 1; cycle <= cycles; cycle++)
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add(harnessDll);
            info.ArgumentList.Add("child");
            info.ArgumentList.Add(folder);
            using var child = Process.Start(info) ?? throw new InvalidOperationException("the child did not start");
            if (child.StandardOutput.ReadLine() != "ready")
                throw new InvalidOperationException($"cycle {cycle}: the child ended before saving a level end (exit {WaitExit(child)})");
            Thread.Sleep(random.Next(0, 60));
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            var counters = Read(folder);
            bool moved = counters.Total > last.Total;
            if (counters.Drift != last.Drift) torn++;
            if (counters.Agree && moved) agreeing++;
            else report?.Invoke($"cycle {cycle}: {(counters.Agree ? "nothing saved since the last kill" : "counters apart")}: {counters}");
            last = counters;
        }
        return new Result(cycles, agreeing, torn, last.Total);
    }

    private static int WaitExit(Process p)
    {
        p.WaitForExit(5000);
        return p.HasExited ? p.ExitCode : -1;
    }
}
