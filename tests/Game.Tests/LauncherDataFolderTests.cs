/*
 * Runs the game's command line on temporary data folders and checks where saves go, that one
 * folder serves one game at a time, and how a run copes with a folder it cannot use. The Run
 * helper calls CommandLine.Run in this process and returns its exit code with the captured console
 * text; one test starts a real second process so that it can be killed. The console writers are
 * process-wide, so the class sits in the "Console" collection, whose classes xUnit does not run in
 * parallel with one another. Here 0 means the run went through and 2 that the folder was taken.
 */
using VantroRun;

namespace Game.Tests;

[Collection("Console")]
public sealed class LauncherDataFolderTests : TempStore
{
    [Fact]
    public void SavesGoWhereTheDataDirOptionPoints()
    {
        var chosen = Path.Combine(Folder, "chosen");
        var options = CommandLine.Parse(["--headless", "--seconds", "3", "--data-dir", chosen]);
        GameLauncher.Launch(options);

        Assert.Equal(Path.GetFullPath(chosen), UserData.Folder);
        Assert.True(File.Exists(Path.Combine(chosen, PlayerPrefs.FileName)));
        // The launcher lets go of the file when the run ends, so it can be copied or moved away.
        File.Move(Path.Combine(chosen, PlayerPrefs.FileName), Path.Combine(chosen, "copy.db"));
    }

    private static (int code, string stderr, string stdout) Run(params string[] args)
    {
        var (err, output) = (Console.Error, Console.Out);
        var (stderr, stdout) = (new StringWriter(), new StringWriter());
        Console.SetError(stderr);
        Console.SetOut(stdout);
        // The tuple is evaluated left to right, so the run has ended before the two writers are
        // read. The finally block restores the console even if the run throws.
        try { return (CommandLine.Run(args), stderr.ToString(), stdout.ToString()); }
        finally { Console.SetError(err); Console.SetOut(output); }
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_refuses_to_start_and_the_event_table_still_reads()
    {
        Assert.Equal(0, Run("--headless", "--seconds", "2", "--data-dir", Folder).code);
        var events = Path.Combine(Folder, EventLog.FileName);
        // Compared again after the refused start and after the table is printed: neither may
        // change a byte of the log.
        var before = File.ReadAllBytes(events);

        // The test itself holds the lock here, in place of a running game.
        using (var running = DataFolderLock.TryAcquire(Folder))
        {
            Assert.NotNull(running);
            var (code, stderr, _) = Run("--headless", "--seconds", "2", "--data-dir", Folder);
            Assert.Equal(2, code);
            Assert.Contains($"VantroRun is already running with the data folder {Folder}", stderr);

            var table = Run("--events", "--data-dir", Folder);
            Assert.Equal(0, table.code);
            Assert.Contains("start", table.stdout);
            Assert.Equal(before, File.ReadAllBytes(events));
        }
        // The lock goes with the process that held it.
        Assert.Equal(0, Run("--headless", "--seconds", "1", "--data-dir", Folder).code);
    }

    [Fact]
    public void A_game_killed_outright_leaves_no_lock_behind()
    {
        var info = new System.Diagnostics.ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // 100000 seconds is more than 27 hours, so the other game ends only when it is killed.
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "VantroRun.dll"), "--headless", "--seconds", "100000", "--data-dir", Folder])
            info.ArgumentList.Add(a);
        using var other = System.Diagnostics.Process.Start(info)!;
        try
        {
            // After 30 seconds the wait gives up without failing by itself; the two checks after
            // the loop then decide.
            var until = DateTime.UtcNow.AddSeconds(30);
            // Running once its saves are open; the lock is taken before them.
            while (!File.Exists(Path.Combine(Folder, PlayerPrefs.FileName)) && DateTime.UtcNow < until) Thread.Sleep(50);
            Assert.False(other.HasExited, "the other game ended before the check");
            Assert.Equal(2, Run("--headless", "--seconds", "1", "--data-dir", Folder).code);
        }
        finally
        {
            other.Kill(entireProcessTree: true);
            // Kill only asks for the end of the process. The last run must not start before the
            // process is really gone.
            other.WaitForExit();
        }
        Assert.Equal(0, Run("--headless", "--seconds", "1", "--data-dir", Folder).code);
    }

    [Fact]
    public void The_event_table_of_a_missing_folder_leaves_it_missing()
    {
        var missing = Path.Combine(Folder, "never-made");
        var (code, _, stdout) = Run("--events", "--data-dir", missing);
        Assert.Equal(0, code);
        Assert.Contains("empty", stdout);
        Assert.False(Directory.Exists(missing));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_warns_once_naming_it_and_the_run_goes_on()
    {
        // Linux lets no user create a directory in /proc, so the folder cannot be made even when
        // the tests run as root.
        var unwritable = "/proc/vantrorun-" + Guid.NewGuid().ToString("N");
        var warnings = new List<string>();
        // Collects every level but Info, so an unrelated warning or error would also break the
        // single-warning check.
        void Collect(LogLevel level, string text) { if (level != LogLevel.Info) warnings.Add(text); }
        Debug.MessageLogged += Collect;
        int code;
        try { code = Run("--headless", "--seconds", "3", "--data-dir", unwritable).code; }
        finally { Debug.MessageLogged -= Collect; }
        Assert.Equal(0, code);
        var warning = Assert.Single(warnings);
        Assert.Contains(unwritable, warning);
        Assert.Contains("in memory", warning);
    }
}
