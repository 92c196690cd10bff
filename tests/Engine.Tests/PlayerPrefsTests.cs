/*
 * Checks that the preference store keeps its values across restarts, commits them on time and
 * copes with files and folders it cannot use. PlayerPrefs is static, so a restart is played by
 * closing it, and the next access opens the file again. The constructor points the store at a
 * fresh folder, and Dispose closes the store and removes that folder. Messages logged during a
 * test are collected in a list, where the failure tests look for a warning. Some tests open the
 * SQLite file themselves, to count committed rows or to plant a foreign table.
 */
using Microsoft.Data.Sqlite;

namespace Engine.Tests;

public sealed class PlayerPrefsTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test case its own folder. It does not exist until the store or the test
    /// creates it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<(LogLevel, string)> _log = new();

    public PlayerPrefsTests()
    {
        Runtime.Reset();
        // Closing comes first so that the test cannot go on with a store that was opened earlier.
        PlayerPrefs.Close();
        UserData.Folder = _dir;
        Debug.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        Debug.MessageLogged -= OnLog;
        PlayerPrefs.Close();
        // The store must be closed by now, because Windows does not delete a file held open by a
        // normal handle. A folder that was never created raises DirectoryNotFoundException, which
        // is an IOException and so is ignored.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private void OnLog(LogLevel level, string message) => _log.Add((level, message));

    /// <summary>
    /// Drops the open store, so that later reads have to come from the file.
    /// </summary>
    private static void Restart() => PlayerPrefs.Close();

    private string DbFile => Path.Combine(_dir, PlayerPrefs.FileName);

    /// <summary>
    /// Besides ordinary text this holds lone surrogates, which a UTF-8 encoder normally replaces
    /// with U+FFFD, and an embedded NUL, where C strings end. A store that saved plain UTF-8 text
    /// could not give them all back.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "", "plain", "Grüße €", "日本語", "\uD83C\uDFB8", // a surrogate pair
        "\uD800", "a\uDFFFb", "\uDC00\uD800", "\u0000\uFFFF",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void StringsAndKeysComeBackUnchangedAfterARestart(string text)
    {
        PlayerPrefs.SetString("k" + text, text);
        PlayerPrefs.SetString("value", text);
        Restart();
        Assert.Equal(text, PlayerPrefs.GetString("value", "default"));
        Assert.True(PlayerPrefs.HasKey("k" + text));
        Assert.Equal(text, PlayerPrefs.GetString("k" + text, "default"));
        // If keys were cut at a NUL, the longer key would match the stored one for the last text,
        // so this shows that whole keys are compared.
        Assert.False(PlayerPrefs.HasKey("k" + text + "x"));
    }

    [Fact]
    public void NumbersSurviveARestartAndAbsentKeysGiveTheDefault()
    {
        PlayerPrefs.SetInt("int", int.MinValue);
        PlayerPrefs.SetFloat("float", 12.5f);
        // The second write replaces the kind along with the value, which is why GetInt falls back
        // to 9 below.
        PlayerPrefs.SetInt("overwritten", 1);
        PlayerPrefs.SetString("overwritten", "now text");
        Restart();
        Assert.Equal(int.MinValue, PlayerPrefs.GetInt("int", 3));
        Assert.Equal(12.5f, PlayerPrefs.GetFloat("float", 3));
        Assert.Equal(3, PlayerPrefs.GetInt("absent", 3));
        Assert.Equal("d", PlayerPrefs.GetString("absent", "d"));
        // A kind the caller did not store reads as absent, not as garbage.
        Assert.Equal(9, PlayerPrefs.GetInt("overwritten", 9));
        Assert.Equal("d", PlayerPrefs.GetString("int", "d"));
        Assert.Equal("now text", PlayerPrefs.GetString("overwritten"));
    }

    [Fact]
    public void EmptyStringIsAnEntryUnlikeAnAbsentKey()
    {
        PlayerPrefs.SetString("empty", "");
        Assert.True(PlayerPrefs.HasKey("empty"));
        // The default differs from the stored value, so a store that took an empty string for an
        // absent entry would be caught.
        Assert.Equal("", PlayerPrefs.GetString("empty", "default"));
        Assert.False(PlayerPrefs.HasKey("missing"));
        Assert.Equal("default", PlayerPrefs.GetString("missing", "default"));
    }

    [Fact]
    public void DeletionsAreDurable()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.SetInt("c", 3);
        PlayerPrefs.DeleteKey("a");
        Restart();
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.Equal(2, PlayerPrefs.GetInt("b"));
        // This runs on the reopened store, so it has to remove rows that were saved before the
        // restart.
        PlayerPrefs.DeleteAll();
        Restart();
        Assert.False(PlayerPrefs.HasKey("b"));
        Assert.False(PlayerPrefs.HasKey("c"));
    }

    [Fact]
    public void EachWriteIsCommittedBeforeItReturns()
    {
        PlayerPrefs.SetInt("level", 5);
        PlayerPrefs.SetString("name", "x");
        // A second reader sees only committed data; the store stays open meanwhile.
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder
            { DataSource = DbFile, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        // Pooling is off, so disposing the connection really closes the file and the folder can be
        // deleted afterwards.
        other.Open();
        using var cmd = other.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM prefs";
        // There is one row per key. SQLite returns the count as a 64-bit integer, hence 2L.
        Assert.Equal(2L, cmd.ExecuteScalar());
        Assert.Equal(PlayerPrefs.FilePath, DbFile);
        // SQLite's rollback journal lies beside the database while a transaction is open, so one
        // left here would mean a write had not finished.
        Assert.Empty(Directory.GetFiles(_dir, "*-journal"));
    }

    /// <summary>Writes of a batch reach the file together when the outermost scope ends, and not before.</summary>
    [Fact]
    public void A_batch_commits_its_writes_together_when_its_outermost_scope_ends()
    {
        PlayerPrefs.SetInt("before", 1);
        // Each call opens a new connection, so it counts what the file holds at that moment and
        // not the rows still pending in the batch.
        long Committed()
        {
            using var other = new SqliteConnection(new SqliteConnectionStringBuilder
                { DataSource = DbFile, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 0 }.ToString());
            other.Open();
            using var cmd = other.CreateCommand();
            cmd.CommandText = "SELECT count(*) FROM prefs";
            return (long)cmd.ExecuteScalar()!;
        }
        using (PlayerPrefs.BeginBatch())
        {
            PlayerPrefs.SetInt("a", 1);
            // The inner scope ends on this line and must not commit: the file still shows 1 row,
            // for "before". The end of the outer scope brings it to 4, and the write after it is
            // committed at once, making 5.
            using (PlayerPrefs.BeginBatch()) PlayerPrefs.SetInt("b", 2);
            PlayerPrefs.SetInt("c", 3);
            // Read back inside the batch, from the store itself.
            Assert.Equal(2, PlayerPrefs.GetInt("b"));
            Assert.Equal(1L, Committed());
        }
        Assert.Equal(4L, Committed());
        PlayerPrefs.SetInt("after", 1);
        Assert.Equal(5L, Committed());
    }

    public static TheoryData<string, byte[]> BrokenFiles
    {
        get
        {
            var data = new TheoryData<string, byte[]>
            {
                { "text", "this is not a database"u8.ToArray() },
                { "empty header", new byte[4096] },
            };
            // A real database whose header survived but whose pages were overwritten.
            var header = "SQLite format 3\0"u8.ToArray();
            // Two pages of 4096 bytes. The fill starts at 100 because SQLite's file header takes
            // the first 100 bytes, so the signature looks right and only the page contents are
            // damaged.
            var damaged = new byte[8192];
            header.CopyTo(damaged, 0);
            damaged[16] = 0x10; damaged[17] = 0x00; // page size 4096
            for (int i = 100; i < damaged.Length; i++) damaged[i] = 0xA5;
            data.Add("damaged pages", damaged);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "names the case in the test list")]
    public void ABrokenFileIsKeptAsideAndTheGameStartsFromDefaults(string kind, byte[] content)
    {
        Directory.CreateDirectory(_dir);
        // The file must be in place before the first access to PlayerPrefs, since that access
        // opens it.
        File.WriteAllBytes(DbFile, content);

        Assert.Equal(7, PlayerPrefs.GetInt("CurrentLevel", 7));

        var aside = Assert.Single(Directory.GetFiles(_dir, PlayerPrefs.FileName + ".broken-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(_log, l => l.Item1 == LogLevel.Warning && l.Item2.Contains(aside));
        PlayerPrefs.SetInt("CurrentLevel", 2);
        Restart();
        // The second opening must accept the newly made file; setting it aside again would give 7.
        Assert.Equal(2, PlayerPrefs.GetInt("CurrentLevel", 7));
        Assert.Equal(DbFile, PlayerPrefs.FilePath);
    }

    [Fact]
    public void ADatabaseOfSomethingElseIsSetAsideToo()
    {
        Directory.CreateDirectory(_dir);
        using (var foreign = new SqliteConnection($"Data Source={DbFile};Pooling=False"))
        {
            foreign.Open();
            using var cmd = foreign.CreateCommand();
            // This is a valid database with the expected table name but other columns, so neither
            // the header nor the name gives it away.
            cmd.CommandText = "CREATE TABLE prefs (name TEXT)";
            cmd.ExecuteNonQuery();
        }
        PlayerPrefs.SetInt("x", 1);
        Assert.Single(Directory.GetFiles(_dir, PlayerPrefs.FileName + ".broken-*"));
        Restart();
        Assert.Equal(1, PlayerPrefs.GetInt("x"));
    }

    [Fact]
    public void AnUnusableFolderFallsBackToMemoryWithoutCrashing()
    {
        Directory.CreateDirectory(_dir);
        // A file where the data folder should be: nothing can be created below it.
        var blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "");
        UserData.Folder = blocked;
        PlayerPrefs.SetInt("x", 4);
        Assert.Equal(4, PlayerPrefs.GetInt("x"));
        // A null path shows that no file backs the values, though they can still be read back.
        Assert.Null(PlayerPrefs.FilePath);
        Assert.Contains(_log, l => l.Item1 == LogLevel.Warning && l.Item2.Contains("memory"));
    }

    [Fact]
    public void ChangingTheDataFolderSwitchesStores()
    {
        PlayerPrefs.SetInt("x", 1);
        UserData.Folder = Path.Combine(_dir, "other");
        // Nobody calls Close here, so the store has to notice the new folder by itself. Going back
        // finds 1, which shows that the 2 went only to the other folder's file.
        Assert.False(PlayerPrefs.HasKey("x"));
        PlayerPrefs.SetInt("x", 2);
        UserData.Folder = _dir;
        Assert.Equal(1, PlayerPrefs.GetInt("x"));
    }
}
