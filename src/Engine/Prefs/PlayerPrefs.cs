using System.Buffers.Binary;
using Microsoft.Data.Sqlite;

namespace Engine;

/// <summary>
/// The player's key-value preferences in one SQLite file, prefs.db in <see cref="UserData.Folder"/>.
/// Every write is committed before the call returns. Keys and strings are stored as their raw UTF-16 code
/// units, so text that is not valid Unicode on its own (a lone surrogate) comes back unchanged.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.db";

    private static readonly RuntimeLocal<PrefsStore> Local = new(static () => new PrefsStore());
    private static PrefsStore S => Local.Value;

    /// <summary>The file in use, or null while the store runs in memory because no file could be used.</summary>
    public static string? FilePath => S.FilePath;

    /// <summary>Whether writes reach a file; false while the store runs in memory (a folder that cannot be written).</summary>
    public static bool SavesToDisk => S.SavesToDisk;

    public static void SetString(string key, string value) => S.SetString(key, value);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);

    /// <summary>The stored string, or defaultValue when the key is absent or holds a number.</summary>
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);

    /// <summary>The stored integer, or defaultValue when the key is absent or holds another kind.</summary>
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);

    public static bool HasKey(string key) => S.HasKey(key);

    public static void DeleteKey(string key) => S.DeleteKey(key);

    public static void DeleteAll() => S.DeleteAll();

    /// <summary>Bumped by every write, delete and reopening of the store: a value read often (a switch asked at
    /// every footstep) can be kept and read again only when this has changed.</summary>
    public static int Version => S.Version;

    /// <summary>Moves on when <paramref name="key"/> is written or deleted, or the whole store is wiped or reopened, and
    /// not with the other keys' writes: a kept switch stays good through the progress a level end saves.</summary>
    public static int VersionOf(string key) => S.VersionOf(key);

    /// <summary>
    /// Values that must agree go in one transaction: every write until the returned scope is disposed reaches the
    /// disk together or not at all, so a crash or a kill between two of them cannot leave one saved without the
    /// other. Scopes nest; the outermost commits.
    /// </summary>
    public static Batch BeginBatch()
    {
        var store = S;
        store.BeginBatch();
        return new Batch(store);
    }

    /// <summary>The scope of <see cref="BeginBatch"/>; a struct, so a level end allocates nothing for it.</summary>
    public readonly struct Batch : IDisposable
    {
        private readonly PrefsStore? _store;
        internal Batch(PrefsStore store) => _store = store;
        public void Dispose() => _store?.EndBatch();
    }

    /// <summary>Nothing is ever pending: each write was committed when it returned. Kept for callers that ask.</summary>
    public static void Save() => S.Save();

    /// <summary>Releases the file; the next call opens it again (from the folder current at that time).</summary>
    public static void Close() => Local.Existing?.Close();

    // ---------------- raw UTF-16 ----------------

    internal static byte[] ToBlob(string s)
    {
        var bytes = new byte[s.Length * 2];
        for (int i = 0; i < s.Length; i++) BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(i * 2), s[i]);
        return bytes;
    }

    internal static string FromBlob(byte[] bytes) =>
        string.Create(bytes.Length / 2, bytes, static (span, b) =>
        {
            for (int i = 0; i < span.Length; i++) span[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(i * 2));
        });
}

/// <summary>One world's preference store: its connection and prepared statements.</summary>
internal sealed class PrefsStore : IDisposable
{
    private const string FileName = PlayerPrefs.FileName;

    private const int KindString = 0, KindInt = 1, KindFloat = 2;

    private SqliteCommand? _get, _set, _has, _delete;
    private readonly UserDatabase Store;

    public PrefsStore() => Store = new(FileName,
        new UserDatabase.Names("The preference file", "the game starts from defaults", "preferences are kept"),
        Prepare, Release);

    public void Dispose() => Close();

    /// <summary>The file in use, or null while the store runs in memory because no file could be used.</summary>
    public string? FilePath => Store.FilePath;

    public void SetString(string key, string value) => Write(key, KindString, PlayerPrefs.ToBlob(value));
    public void SetInt(string key, int value) => Write(key, KindInt, (long)value);
    public void SetFloat(string key, float value) => Write(key, KindFloat, (double)value);

    /// <summary>The stored string, or defaultValue when the key is absent or holds a number.</summary>
    public string GetString(string key, string defaultValue = "") =>
        Read(key, out int kind, out object? v) && kind == KindString && v is byte[] b ? PlayerPrefs.FromBlob(b) : defaultValue;

    /// <summary>The stored integer, or defaultValue when the key is absent or holds another kind.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        Read(key, out int kind, out object? v) && kind == KindInt && v is long l ? (int)l : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!Read(key, out int kind, out object? v)) return defaultValue;
        return kind == KindFloat && v is double d ? (float)d : defaultValue;
    }

    public bool HasKey(string key)
    {
        Open();
        try
        {
            _has!.Parameters[0].Value = PlayerPrefs.ToBlob(key);
            return _has.ExecuteScalar() != null;
        }
        catch (SqliteException e) { Failed("read", e); return false; }
    }

    public int Version { get; private set; }

    // When each key was last written or deleted, and when every key changed at once (a wipe or a reopening).
    private readonly Dictionary<string, int> _keyVersions = new(StringComparer.Ordinal);
    private int _allVersion;

    public int VersionOf(string key) => Math.Max(_allVersion, _keyVersions.TryGetValue(key, out int v) ? v : 0);

    public void DeleteKey(string key)
    {
        Version++;
        _keyVersions[key] = Version;
        Open();
        try
        {
            _delete!.Parameters[0].Value = PlayerPrefs.ToBlob(key);
            _delete.ExecuteNonQuery();
        }
        catch (SqliteException e) { Failed("delete", e); }
    }

    public void DeleteAll()
    {
        Version++;
        _allVersion = Version;
        _keyVersions.Clear();
        var db = Open();
        try
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = "DELETE FROM prefs";
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException e) { Failed("delete", e); }
    }

    public bool SavesToDisk
    {
        get { Open(); return Store.FilePath != null; }
    }

    private int _batchDepth;

    public void BeginBatch()
    {
        if (_batchDepth++ != 0) return;
        try { UserDatabase.Exec(Open(), "BEGIN IMMEDIATE"); }
        catch (SqliteException e) { Failed("save", e); }
    }

    public void EndBatch()
    {
        if (_batchDepth == 0 || --_batchDepth > 0) return;
        try
        {
            var db = Open();
            // A failed write may already have rolled the transaction back.
            if (SQLitePCL.raw.sqlite3_get_autocommit(db.Handle) == 0) UserDatabase.Exec(db, "COMMIT");
        }
        catch (SqliteException e) { Failed("save", e); }
    }

    /// <summary>Nothing is ever pending: each write was committed when it returned. Kept for callers that ask.</summary>
    public void Save() => Open();

    /// <summary>Releases the file; the next call opens it again (from the folder current at that time).</summary>
    public void Close()
    {
        Version++;
        _allVersion = Version;
        Store.Close();
    }

    // ---------------- storage ----------------

    private void Write(string key, int kind, object value)
    {
        Version++;
        _keyVersions[key] = Version;
        Open();
        try
        {
            _set!.Parameters[0].Value = PlayerPrefs.ToBlob(key);
            _set.Parameters[1].Value = kind;
            _set.Parameters[2].Value = value;
            _set.ExecuteNonQuery();
        }
        catch (SqliteException e) { Failed("save", e); }
    }

    private bool Read(string key, out int kind, out object? value)
    {
        Open();
        kind = -1; value = null;
        try
        {
            _get!.Parameters[0].Value = PlayerPrefs.ToBlob(key);
            using var r = _get.ExecuteReader();
            if (!r.Read()) return false;
            kind = r.GetInt32(0);
            value = r.IsDBNull(1) ? null : r.GetValue(1);
            return true;
        }
        catch (SqliteException e) { Failed("read", e); return false; }
    }

    private void Failed(string what, SqliteException e)
    {
        Debug.LogError($"Could not {what} a preference in {FilePath ?? "memory"}: {e.Message}");
        Store.CloseIfDamaged(e);
    }

    private SqliteConnection Open() => Store.Open();

    private void Prepare(SqliteConnection db)
    {
        UserDatabase.Exec(db, "CREATE TABLE IF NOT EXISTS prefs (key BLOB PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
        _get = Prepare(db, "SELECT kind, value FROM prefs WHERE key = $k", 1);
        _set = Prepare(db, "INSERT INTO prefs (key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value", 3);
        _has = Prepare(db, "SELECT 1 FROM prefs WHERE key = $k", 1);
        _delete = Prepare(db, "DELETE FROM prefs WHERE key = $k", 1);
    }

    private void Release()
    {
        _get?.Dispose(); _set?.Dispose(); _has?.Dispose(); _delete?.Dispose();
        _get = _set = _has = _delete = null;
    }

    private static readonly string[] ParamNames = ["$k", "$t", "$v"];

    private static SqliteCommand Prepare(SqliteConnection db, string sql, int parameters)
    {
        var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        for (int i = 0; i < parameters; i++) cmd.Parameters.Add(new SqliteParameter(ParamNames[i], null));
        cmd.Prepare();
        return cmd;
    }
}
