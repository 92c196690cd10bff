using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;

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
        public SqliteCommand? Insert;
        public readonly UserDatabase Store = new(FileName,
            new UserDatabase.Names("The event log", "a new log starts", "the event log is kept", Quiet: true), Prepare, Release);
        public long Run;
        public readonly Dictionary<string, int> _runCounts = new(StringComparer.Ordinal);
        public readonly ArrayBufferWriter<byte> _json = new(256);
        public Action<string, string>? Recorded;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    public const string FileName = "events.db";
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss.fff";

    private static object Gate => Local.Value.Gate;
    private static SqliteCommand? Insert { get => Local.Value.Insert; set => Local.Value.Insert = value; }
    private static UserDatabase Store => Local.Value.Store;
    private static long Run { get => Local.Value.Run; set => Local.Value.Run = value; }
    private static Dictionary<string, int> _runCounts => Local.Value._runCounts;
    private static ArrayBufferWriter<byte> _json => Local.Value._json;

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

    /// <summary>Starts a new run: its records get the next run number and the run's counts start from zero.</summary>
    public static void BeginRun()
    {
        lock (Gate)
        {
            Run = 0;
            _runCounts.Clear();
        }
    }

    public static void Record(string service, string name, params ReadOnlySpan<EventParameter> parameters)
    {
        string json = ToJson(parameters);
        string time = LocalClock.Now.ToString(TimeFormat, CultureInfo.InvariantCulture);
        lock (Gate)
        {
            var db = Open();
            if (Run == 0) Run = NextRun(db);
            try
            {
                Insert!.Parameters[0].Value = Run;
                Insert.Parameters[1].Value = time;
                Insert.Parameters[2].Value = service;
                Insert.Parameters[3].Value = name;
                Insert.Parameters[4].Value = json;
                Insert.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                Debug.LogError($"Could not record '{service}/{name}' in the event log {FilePath ?? "in memory"}: {e.Message}");
                Store.CloseIfDamaged(e);
            }
            string key = service + "/" + name;
            _runCounts[key] = _runCounts.TryGetValue(key, out int n) ? n + 1 : 1;
        }
        Local.Value.Recorded?.Invoke(service, name);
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
        var insert = db.CreateCommand();
        insert.CommandText = "INSERT INTO events (run, time, service, name, parameters) VALUES ($run, $time, $service, $name, $parameters)";
        foreach (var p in (string[])["$run", "$time", "$service", "$name", "$parameters"]) insert.Parameters.Add(new SqliteParameter(p, null));
        insert.Prepare();
        Insert = insert;
    }

    /// <summary>Before every close: the statement goes, and the next record asks the (maybe other) file for its run.</summary>
    private static void Release()
    {
        Insert?.Dispose();
        Insert = null;
        Run = 0;
    }

    // ---------------- parameters ----------------

    private static string ToJson(ReadOnlySpan<EventParameter> parameters)
    {
        if (parameters.Length == 0) return "{}";
        lock (_json)
        {
            _json.Clear();
            using (var w = new Utf8JsonWriter(_json))
            {
                w.WriteStartObject();
                foreach (var p in parameters)
                {
                    switch (p.Value)
                    {
                        case null: w.WriteNull(p.Key); break;
                        case string s: w.WriteString(p.Key, s); break;
                        case bool b: w.WriteBoolean(p.Key, b); break;
                        case int i: w.WriteNumber(p.Key, i); break;
                        case long l: w.WriteNumber(p.Key, l); break;
                        case float f when float.IsFinite(f): w.WriteNumber(p.Key, f); break;
                        case double d when double.IsFinite(d): w.WriteNumber(p.Key, d); break;
                        case IFormattable f: w.WriteString(p.Key, f.ToString(null, CultureInfo.InvariantCulture)); break;
                        default: w.WriteString(p.Key, p.Value.ToString()); break;
                    }
                }
                w.WriteEndObject();
            }
            return Encoding.UTF8.GetString(_json.WrittenSpan);
        }
    }
}
