/*
 * Tests the persistent event log: what is written, how runs are numbered, how odd text and a
 * damaged file are handled, and how the command line prints it. Each test starts with a run begun
 * but the log closed, so its first Record or read has to open the file by itself. Tests close the
 * log again wherever they want the next read to come from disk. Capture redirects the console for
 * the tests of the events option.
 */
using System.Text.Json;
using VantroRun;

namespace Game.Tests.Analytics;

/// <summary>
/// Console.Out is shared by the whole process, so classes that redirect it belong in one collection
/// and do not run side by side.
/// </summary>
[Collection("Console")]
public sealed class EventLogTests : TempStore
{
    public EventLogTests()
    {
        // Gives the test run number 1; records keep that number after the log has been closed and
        // reopened.
        AdsAndAnalytics.BeginRun();
        EventLog.Close();
    }

    public override void Dispose()
    {
        // Closed before the base class disposes, so the log no longer holds its file in Folder at
        // that point.
        EventLog.Close();
        base.Dispose();
    }

    /// <summary>
    /// Reopening alone does not start a new run, BeginRun does: the two records before it carry run
    /// 1 and the one after it run 2.
    /// </summary>
    [Fact]
    public void Records_survive_closing_and_reopening_and_each_run_gets_its_own_number()
    {
        EventLog.Record("publisher", "level_started", new("level", 1), new("attempt", 1));
        EventLog.Record("social", "activate_app");
        EventLog.Close();   // what the next launch sees

        EventLog.BeginRun();
        EventLog.Record("publisher", "level_completed", new("level", 1), new("attempt", 1));
        var all = EventLog.ReadAll();

        Assert.Equal(Path.Combine(Folder, EventLog.FileName), EventLog.FilePath);
        Assert.Equal(["publisher/level_started", "social/activate_app", "publisher/level_completed"], all.ConvertAll(e => e.Service + "/" + e.Name));
        Assert.Equal([1L, 1L, 2L], all.ConvertAll(e => e.Run));
        Assert.Equal("""{"level":1,"attempt":1}""", all[0].Parameters);
        Assert.Equal("{}", all[1].Parameters);
        // RunCounts covers the current run only, so the first run's activate_app has no entry,
        // although ReadAll still returns it.
        Assert.Equal(1, EventLog.RunCounts["publisher/level_completed"]);
        Assert.False(EventLog.RunCounts.ContainsKey("social/activate_app"));
    }

    /// <summary>
    /// The rows hold SQL quoting, JSON escapes and characters outside ASCII. Each is used both as
    /// event name and as parameter value and must come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("'); DROP TABLE events; --")]
    [InlineData("quote \" and backslash \\")]
    [InlineData("ünïcödé ✓ 🎵")]
    public void Any_text_is_kept_as_data(string text)
    {
        EventLog.Record("social", text, new("placement", text), new("value", 1.5f), new("flag", true), new("none", null));
        // Closing first makes ReadAll go back to the file.
        EventLog.Close();
        var entry = Assert.Single(EventLog.ReadAll());

        Assert.Equal(text, entry.Name);
        using var doc = JsonDocument.Parse(entry.Parameters);
        Assert.Equal(text, doc.RootElement.GetProperty("placement").GetString());
        // Numbers, booleans and null keep their JSON type and are not turned into text.
        Assert.Equal(1.5, doc.RootElement.GetProperty("value").GetDouble());
        Assert.True(doc.RootElement.GetProperty("flag").GetBoolean());
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("none").ValueKind);
    }

    [Fact]
    public void A_damaged_file_is_set_aside_and_a_new_log_starts()
    {
        Directory.CreateDirectory(Folder);
        // Replaces the log with plain text while it is closed; the next Record is what meets the
        // damage.
        File.WriteAllText(Path.Combine(Folder, EventLog.FileName), "this is not a database, just some text that fills a page");
        var warnings = new List<string>();
        void OnMessage(LogLevel level, string message) { if (level == LogLevel.Warning) warnings.Add(message); }
        Debug.MessageLogged += OnMessage;
        // The handler is attached for this one call, and the finally block removes it from the
        // static event even if Record throws.
        try { EventLog.Record("cloud", "start"); }
        finally { Debug.MessageLogged -= OnMessage; }

        Assert.Single(EventLog.ReadAll());
        // The damaged file is kept under a new name with a .broken- suffix, and the new log holds
        // just the one record.
        Assert.Single(Directory.GetFiles(Folder, EventLog.FileName + ".broken-*"));
        Assert.Contains(warnings, w => w.Contains("moved to"));
    }

    [Fact]
    public void Events_option_prints_the_log_as_a_table_and_runs_nothing()
    {
        EventLog.Record("publisher", "level_started", new("level", 2), new("attempt", 1));
        EventLog.Record("mediation", "sdk_initialized");
        // The command has to open the log from the folder given on its command line.
        EventLog.Close();

        var (code, text) = Capture(() => CommandLine.Run(["--events", "--data-dir", Folder]));

        Assert.Equal(0, code);
        var lines = text.TrimEnd('\n').Split('\n');
        // A heading, a rule and one line for each of the two records.
        Assert.Equal(4, lines.Length);
        Assert.Matches(@"^#\s+run\s+time\s+service\s+event\s+parameters$", lines[0]);
        // Six columns: one group of dashes and five more, each after a space.
        Assert.Matches(@"^-+( +-+){5}$", lines[1]);
        Assert.Matches(@"^1\s+1\s+\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3}\s+publisher\s+level_started\s+\{""level"":2,""attempt"":1\}$", lines[2]);
        // An event without parameters ends right after its name, with no empty braces and no
        // padding.
        Assert.Matches(@"^2\s+1\s+\S+ \S+\s+mediation\s+sdk_initialized$", lines[3]);
        // Columns line up: the service column starts at the same place on every line.
        Assert.Equal(lines[0].IndexOf("service"), lines[2].IndexOf("publisher"));
        Assert.Equal(lines[0].IndexOf("service"), lines[3].IndexOf("mediation"));
        // Starting the game would open the preferences store; its missing file shows that the
        // option only read the log.
        Assert.False(File.Exists(Path.Combine(Folder, PlayerPrefs.FileName)));
    }

    /// <summary>
    /// An empty log is not an error: the exit code is 0 and the message names the file.
    /// </summary>
    [Fact]
    public void Events_option_on_an_empty_log_says_so()
    {
        var (code, text) = Capture(() => CommandLine.Run(["--events", "--data-dir", Folder]));
        Assert.Equal(0, code);
        Assert.StartsWith("The event log is empty (", text);
        Assert.Contains(EventLog.FileName, text);
    }

    private static (int code, string text) Capture(Func<int> run)
    {
        var previous = Console.Out;
        var writer = new StringWriter();
        Console.SetOut(writer);
        // Tuple parts are evaluated from left to right, so the command has finished before the
        // text is taken. The finally block restores the console even if the command throws.
        try { return (run(), writer.ToString()); }
        finally { Console.SetOut(previous); }
    }
}
