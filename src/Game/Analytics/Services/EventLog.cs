using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using SQLitePCL;

/// <summary>
/// Every call the game makes to an analytics, attribution or ad service, kept in events.db in the user data
/// folder (beside the preference store): one autocommitted, fully synced insert per call, so a record is on
/// disk when the call returns. Values only ever reach SQLite as parameters.
/// </summary>
public static class EventLog
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld : IDisposable
    {
        public void Dispose() { lock (Gate) Store.Close(); }

        public readonly object Gate = new();
        public sqlite3_stmt? Insert;
        public readonly UserDatabase Store = new(FileName,
            new UserDatabase.Names("The event log", "a new log starts", "the event log is kept", Quiet: true), Prepare, Release);
        public long Run;
        public readonly Dictionary<string, int> _runCounts = new(StringComparer.Ordinal);
        public readonly ArrayBufferWriter<byte> _json = new(256);
        public Utf8JsonWriter? JsonWriter;
        // "service/name" for each pair seen, so counting a call makes no new text.
        public readonly Dictionary<(string Service, string Name), string> CountKeys = new();
        public Action<string, string>? Recorded;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    public const string FileName = "events.db";
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss.fff";

    private static object Gate => Local.Value.Gate;
    private static sqlite3_stmt? Insert { get => Local.Value.Insert; set => Local.Value.Insert = value; }
    private static UserDatabase Store => Local.Value.Store;
    private static long Run { get => Local.Value.Run; set => Local.Value.Run = value; }
    private static Dictionary<string, int> _runCounts => Local.Value._runCounts;

    /// <summary>The file in use, or null while the log runs in memory because no file could be used.</summary>
    public static string? FilePath => Store.FilePath;

    /// <summary>Calls recorded since the run began, by "service/name".</summary>
    public static IReadOnlyDictionary<string, int> RunCounts => _runCounts;

    /// <summary>Raised after each record (service, name), for the run report and tests.</summary>
    public static event Action<string, string>? Recorded
    {
        add => Local.Value.Recorded += value;
        remove => Local.Value.Recorded -= value;
    }

    /// <summary>
    /// Makes the counting keys of calls a service makes in the middle of play (a level's start), so that the
    /// first of each makes no text there.
    /// </summary>
    public static void Expect(string service, params ReadOnlySpan<string> names)
    {
        var world = Local.Value;
        lock (Gate)
        {
            foreach (var name in names)
                if (!world.CountKeys.ContainsKey((service, name))) world.CountKeys[(service, name)] = service + "/" + name;
            _runCounts.EnsureCapacity(world.CountKeys.Count);
        }
    }

    /// <summary>Starts a new run: its records get the next run number and the run's counts start from zero.</summary>
    public static void BeginRun()
    {
        lock (Gate)
        {
            Run = 0;
            _runCounts.Clear();
        }
    }

    /// <remarks>
    /// A level's events are recorded in the middle of play, so a call makes no garbage: the parameters are written
    /// as JSON into a kept buffer, the time is formatted in place, and all of it is bound straight to the prepared
    /// insert.
    /// </remarks>
    public static void Record(string service, string name, params ReadOnlySpan<EventParameter> parameters)
    {
        Span<char> time = stackalloc char[TimeFormat.Length];
        if (!LocalClock.Now.TryFormat(time, out int timeLength, TimeFormat, CultureInfo.InvariantCulture)) timeLength = 0;
        var world = Local.Value;
        lock (Gate)
        {
            var db = Open();
            if (Run == 0) Run = NextRun(db);
            try
            {
                Execute(db, Run, time[..timeLength], service, name, ToJson(world, parameters));
            }
            catch (SqliteException e)
            {
                Debug.LogError($"Could not record '{service}/{name}' in the event log {FilePath ?? "in memory"}: {e.Message}");
                Store.CloseIfDamaged(e);
            }
            if (!world.CountKeys.TryGetValue((service, name), out var key))
                world.CountKeys[(service, name)] = key = service + "/" + name;
            _runCounts[key] = _runCounts.TryGetValue(key, out int n) ? n + 1 : 1;
        }
        world.Recorded?.Invoke(service, name);
    }

    /// <summary>Runs the prepared insert once; a failed step is raised as the SQLite error it is.</summary>
    private static void Execute(SqliteConnection db, long run, ReadOnlySpan<char> time, string service, string name, ReadOnlySpan<byte> json)
    {
        var insert = Insert!;
        try
        {
            Check(raw.sqlite3_bind_int64(insert, 1, run), db);
            Check(raw.sqlite3_bind_text16(insert, 2, time), db);
            Check(raw.sqlite3_bind_text16(insert, 3, service), db);
            Check(raw.sqlite3_bind_text16(insert, 4, name), db);
            Check(raw.sqlite3_bind_text(insert, 5, json), db);
            int rc = raw.sqlite3_step(insert);
            if (rc != raw.SQLITE_DONE) SqliteException.ThrowExceptionForRC(rc, db.Handle);
        }
        finally
        {
            raw.sqlite3_reset(insert);
            raw.sqlite3_clear_bindings(insert);
        }
    }

    private static void Check(int rc, SqliteConnection db)
    {
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, db.Handle);
    }

    public static void Record(string service, string name, List<EventParameter> parameters) =>
        Record(service, name, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(parameters));

    /// <summary>Every record in the order it was made.</summary>
    public static List<EventLogEntry> ReadAll()
    {
        var result = new List<EventLogEntry>();
        lock (Gate)
        {
            var db = Open();
            try
            {
                using var cmd = db.CreateCommand();
                cmd.CommandText = "SELECT id, run, time, service, name, parameters FROM events ORDER BY id";
                using var r = cmd.ExecuteReader();
                while (r.Read())
                    result.Add(new EventLogEntry(r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5)));
            }
            catch (SqliteException e) { Debug.LogError($"Could not read the event log {FilePath ?? "in memory"}: {e.Message}"); }
        }
        return result;
    }

    /// <summary>
    /// Every record of the log file at <paramref name="path"/>, opened for reading only: nothing is created or
    /// changed, so it may be read while a game runs on the same folder. A missing file has no records.
    /// </summary>
    public static List<EventLogEntry> ReadFile(string path)
    {
        var result = new List<EventLogEntry>();
        if (!File.Exists(path)) return result;
        try
        {
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder
                { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 5 }.ToString());
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT id, run, time, service, name, parameters FROM events ORDER BY id";
            using var r = cmd.ExecuteReader();
            while (r.Read())
                result.Add(new EventLogEntry(r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5)));
        }
        catch (SqliteException e) { Debug.LogError($"Could not read the event log {path}: {e.Message}"); }
        return result;
    }

    /// <summary>Releases the file; the next call opens it again (from the folder current at that time).</summary>
    public static void Close()
    {
        lock (Gate) Store.Close();
    }

    // ---------------- storage ----------------

    private static long NextRun(SqliteConnection db)
    {
        try
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT COALESCE(MAX(run), 0) + 1 FROM events";
            return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
        }
        catch (SqliteException) { return 1; }
    }

    private static SqliteConnection Open() => Store.Open();

    private static void Prepare(SqliteConnection db)
    {
        UserDatabase.Exec(db, "CREATE TABLE IF NOT EXISTS events (id INTEGER PRIMARY KEY AUTOINCREMENT, run INTEGER NOT NULL, " +
                              "time TEXT NOT NULL, service TEXT NOT NULL, name TEXT NOT NULL, parameters TEXT NOT NULL)");
        // The insert is stepped directly (a command would make a reader and boxed values at every call); like a
        // command, it waits for a file another process holds rather than failing at once.
        raw.sqlite3_busy_timeout(db.Handle, BusyMilliseconds);
        int rc = raw.sqlite3_prepare_v2(db.Handle,
            "INSERT INTO events (run, time, service, name, parameters) VALUES ($run, $time, $service, $name, $parameters)", out var insert);
        if (rc != raw.SQLITE_OK)
        {
            insert?.Dispose();
            SqliteException.ThrowExceptionForRC(rc, db.Handle);
        }
        Insert = insert;
    }

    /// <summary>How long a record waits for the file when another connection holds it.</summary>
    private const int BusyMilliseconds = 30_000;

    /// <summary>Before every close: the statement goes, and the next record asks the (maybe other) file for its run.</summary>
    private static void Release()
    {
        Insert?.Dispose();
        Insert = null;
        Run = 0;
    }

    // ---------------- parameters ----------------

    /// <summary>The parameters as a JSON object, written into the world's kept buffer (valid until the next call).</summary>
    private static ReadOnlySpan<byte> ToJson(PerWorld world, ReadOnlySpan<EventParameter> parameters)
    {
        var buffer = world._json;
        buffer.Clear();
        if (parameters.Length == 0) { buffer.Write("{}"u8); return buffer.WrittenSpan; }
        var w = world.JsonWriter;
        if (w == null) world.JsonWriter = w = new Utf8JsonWriter(buffer);
        else w.Reset(buffer);
        w.WriteStartObject();
        foreach (var p in parameters) p.WriteTo(w);
        w.WriteEndObject();
        w.Flush();
        return buffer.WrittenSpan;
    }
}
