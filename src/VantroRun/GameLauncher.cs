using Engine.Hosting;
using Engine.Rendering;

namespace VantroRun;

/// <summary>Sets up the engine's folders and seed, builds the chosen host and runs the game in it.</summary>
public static class GameLauncher
{
    public static int Launch(GameOptions options)
    {
        var h = options.Host;
        if (h.AssetsDir != null) Resources.Root = Path.GetFullPath(h.AssetsDir);
        if (h.DataDir != null) UserData.Folder = h.DataDir;
        if (options.PrintEvents) return PrintEvents();
        Rng.SetSeed(h.Seed);
        LogFile.Open();
        var app = new VantroRunApp { LevelsToPlay = options.Levels, StartLevel = options.StartLevel, NoAds = options.NoAds };
        var bot = options.Autoplay != null ? new Qorvan.Runner.AutoplayBot(Qorvan.Runner.AutoplayPolicies.Create(options.Autoplay)) : null;
        HostBase host = h.Headless
            ? new HeadlessHost(h, bot != null ? Qorvan.Runner.AutoplayInput.Script(bot) : null)
            : new DesktopHost(h, bot != null ? new Qorvan.Runner.AutoplayInput(new DesktopInput(), bot) : null) { Renderer = new RaylibRenderer() };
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
            PlayerPrefs.Close();
            EventLog.Close();
            LogFile.Close();
        }
    }

    /// <summary>The local event log as a table on standard output; nothing of the game runs.</summary>
    public static int PrintEvents()
    {
        try
        {
            var entries = EventLog.ReadAll();
            if (entries.Count == 0) Console.WriteLine($"The event log is empty ({EventLog.FilePath ?? UserData.PathOf(EventLog.FileName)}).");
            else Console.Write(EventLogTable.Format(entries));
            return 0;
        }
        finally
        {
            EventLog.Close();
        }
    }
}
