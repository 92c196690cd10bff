using Microsoft.Data.Sqlite;

namespace Engine;

/// <summary>
/// One SQLite file in <see cref="UserData.Folder"/> whose every autocommitted write is on disk when it returns. The
/// stores that keep the player's things (preferences, the event log) open theirs the same way: the file as it is;
/// a file that cannot be opened or fails its check is set aside (<see cref="BrokenFile"/>) and a fresh one made;
/// when even that fails, or the folder cannot be made, an in-memory database for this run, so the game goes on.
/// Each store brings its own tables and prepared statements.
/// </summary>
public sealed class UserDatabase
{
    private readonly string _fileName;
    private readonly Names _names;
    private readonly Action<SqliteConnection> _prepare;
    private readonly Action _release;
    private SqliteConnection? _db;
    private string? _openFolder;

    /// <summary>How the store is named in its warnings.</summary>
    /// <param name="File">"The preference file", said before the path.</param>
    /// <param name="FreshStart">what a set-aside file means, "the game starts from defaults".</param>
    /// <param name="InMemory">who runs in memory, "preferences are kept".</param>
    /// <param name="Quiet">a store beside the saves (the event log): a folder that cannot be written is only noted, as
    /// the saves have already warned about that folder.</param>
    public readonly record struct Names(string File, string FreshStart, string InMemory, bool Quiet = false);

    /// <param name="prepare">Creates the store's tables and statements on a freshly opened connection; may throw
    /// SQLite or IO errors, which count as a file that cannot be used.</param>
    /// <param name="release">Disposes what <paramref name="prepare"/> made; called before every close.</param>
    public UserDatabase(string fileName, Names names, Action<SqliteConnection> prepare, Action release)
    {
        _fileName = fileName;
        _names = names;
        _prepare = prepare;
        _release = release;
    }

    /// <summary>The file in use, or null while the store runs in memory because no file could be used.</summary>
    public string? FilePath { get; private set; }

    /// <summary>The open connection, opening it (again, if the data folder changed) when needed.</summary>
    public SqliteConnection Open()
    {
        var folder = UserData.Folder;
        if (_db != null && ReferenceEquals(folder, _openFolder)) return _db;
        Close();
        string path;
        try { path = UserData.PathOf(_fileName); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"The data folder {folder} cannot be created ({e.Message}); {_names.InMemory} in memory for this run only.");
            return OpenInMemory(folder);
        }
        if (!UserData.CanWrite(folder, out var reason))
        {
            Warn($"The data folder {folder} cannot be written ({reason}); {_names.InMemory} in memory for this run only, starting from what {path} holds.");
            return OpenSnapshot(path, folder);
        }

        if (TryOpenFile(path, out var error))
        {
            // A file the player may not write (read-only, or on a read-only disk) opens for reading only: every
            // save would fail. What it holds is played on, in memory.
            if (SQLitePCL.raw.sqlite3_db_readonly(_db!.Handle, "main") != 1) { _openFolder = folder; FilePath = path; return _db!; }
            Close();
            Debug.LogWarning($"{_names.File} {path} cannot be written; {_names.InMemory} in memory for this run only, starting from what it holds.");
            return OpenSnapshot(path, folder);
        }
        if (File.Exists(path) && BrokenFile.MoveAside(path, out var movedTo))
        {
            Debug.LogWarning($"{_names.File} {path} could not be opened ({error}); it was moved to {movedTo} and {_names.FreshStart}.");
            if (TryOpenFile(path, out error)) { _openFolder = folder; FilePath = path; return _db!; }
        }
        Debug.LogWarning($"{_names.File} {path} cannot be used ({error}); {_names.InMemory} in memory for this run only.");
        return OpenInMemory(folder);
    }

    private void Warn(string message)
    {
        if (_names.Quiet) Debug.Log(message);
        else Debug.LogWarning(message);
    }

    /// <summary>Releases the file; the next <see cref="Open"/> opens it again.</summary>
    public void Close()
    {
        _release();
        _db?.Dispose();
        _db = null;
        _openFolder = null;
        FilePath = null;
    }

    /// <summary>For a failed statement: a file that went bad while running (corrupt, not a database) is let go, so
    /// the next call sets it aside like one found bad at start.</summary>
    public void CloseIfDamaged(SqliteException e)
    {
        if (e.SqliteErrorCode is 11 or 26) Close();
    }

    public static void Exec(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private SqliteConnection OpenInMemory(string folder)
    {
        if (!TryOpen("Data Source=:memory:", out var error))
            throw new InvalidOperationException("SQLite cannot open an in-memory database: " + error);
        _openFolder = folder;
        FilePath = null;
        return _db!;
    }

    /// <summary>An in-memory copy of the file (or a fresh store when it cannot be read), so a run that cannot save
    /// still starts from the player's progress.</summary>
    private SqliteConnection OpenSnapshot(string path, string folder)
    {
        if (!File.Exists(path)) return OpenInMemory(folder);
        var memory = new SqliteConnection("Data Source=:memory:");
        try
        {
            memory.Open();
            using (var file = new SqliteConnection(new SqliteConnectionStringBuilder
                   { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString()))
            {
                file.Open();
                file.BackupDatabase(memory);
            }
            _prepare(memory);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            _release();
            memory.Dispose();
            Debug.LogWarning($"{_names.File} {path} cannot be read ({e.Message}); {_names.InMemory} in memory from defaults.");
            return OpenInMemory(folder);
        }
        _db = memory;
        _openFolder = folder;
        FilePath = null;
        return memory;
    }

    private bool TryOpenFile(string path, out string error) =>
        TryOpen(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Pooling would keep the file open after Close, which blocks moving a bad file aside.
            Pooling = false,
        }.ToString(), out error);

    private bool TryOpen(string connectionString, out string error)
    {
        var db = new SqliteConnection(connectionString);
        try
        {
            db.Open();
            // The rollback journal keeps the store in one file between runs, and FULL sync makes each commit reach
            // the disk before the write returns.
            Exec(db, "PRAGMA journal_mode=DELETE");
            Exec(db, "PRAGMA synchronous=FULL");
            using (var check = db.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                var result = check.ExecuteScalar() as string;
                if (result != "ok") { error = "damaged: " + result; db.Dispose(); return false; }
            }
            _prepare(db);
            _db = db;
            error = "";
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            _release();
            db.Dispose();
            error = e.Message;
            return false;
        }
    }
}
