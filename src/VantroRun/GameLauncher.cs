using Engine.Hosting;
using Engine.Rendering;

namespace VantroRun;

/// <summary>Sets up the engine's folders and seed, builds the chosen host and runs the game in it.</summary>
public static class GameLauncher
{
    /// <summary>Runs the game; <paramref name="renderer"/> replaces the window's renderer (the bench wraps it).</summary>
    public static int Launch(GameOptions options, Func<IFrameRenderer>? renderer = null)
    {
        var h = options.Host;
        if (h.AssetsDir != null) Resources.Root = Path.GetFullPath(h.AssetsDir);
        if (h.DataDir != null) UserData.Folder = h.DataDir;
        if (options.PrintEvents) return PrintEvents();
        using var folderLock = DataFolderLock.TryAcquire(UserData.Folder);
        if (folderLock == null)
        {
            Console.Error.WriteLine($"VantroRun is already running with the data folder {UserData.Folder}; close it first, or give this one another --data-dir.");
            return 2;
        }
        RunReplay? replay = null;
        RunRecorder? recorder = null;
        try
        {
            if (options.ReplayFile != null) replay = new RunReplay(RunRecords.Apply(RunRecord.Load(options.ReplayFile), options.ReplayFile, options));
            if (options.RecordFile != null) recorder = RunRecords.Start(options.RecordFile, options);
        }
        catch (RunRecordException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        Rng.SetSeed(h.Seed);
        // A folder that cannot be written is said once, at start, by the saves as they open (and the run goes on in
        // memory); the log file would only repeat it.
        if (UserData.CanWrite(UserData.Folder, out _)) LogFile.Open();
        PlayerPrefs.Save();
        var app = new VantroRunApp { LevelsToPlay = options.Levels, StartLevel = options.StartLevel, NoAds = options.NoAds, KeepsRunRecord = h.ReportFile != null };
        // A replay's input is in its record: the bot that played it then is not asked again.
        var bot = options.Autoplay != null && replay == null ? new Qorvan.Runner.AutoplayBot(Qorvan.Runner.AutoplayPolicies.Create(options.Autoplay)) : null;
        HostBase host = h.Headless
            ? new HeadlessHost(h, bot != null ? Qorvan.Runner.AutoplayInput.Script(bot) : null)
            : new DesktopHost(h, bot != null ? new Qorvan.Runner.AutoplayInput(new DesktopInput(), bot) : null) { Renderer = renderer?.Invoke() ?? RenderBackend.CreateRenderer() };
        host.Recorder = recorder;
        host.Replay = replay;
        try
        {
            return host.Run(app);
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        finally
        {
            recorder?.Dispose();
            PlayerPrefs.Close();
            EventLog.Close();
            LogFile.Close();
        }
    }

    /// <summary>
    /// The local event log as a table on standard output; nothing of the game runs and nothing is written, so it
    /// also reads the log of a game running on the same folder, and a missing folder stays missing.
    /// </summary>
    public static int PrintEvents()
    {
        var path = Path.Combine(UserData.Folder, EventLog.FileName);
        var entries = EventLog.ReadFile(path);
        if (entries.Count == 0) Console.WriteLine($"The event log is empty ({path}).");
        else Console.Write(EventLogTable.Format(entries));
        return 0;
    }
}
