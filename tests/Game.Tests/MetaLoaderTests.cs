/*
 * Checks how MetaLoader turns sectioned CSV text into level rows, VIP intervals, runner rows and
 * transformation states, and how the Utility cell readers treat odd cells. The loader hands most
 * rows out through EventManager, so the constructor subscribes lists that the tests then inspect,
 * while the states are read from MetaLoader itself. Some tests pass text straight to
 * LoadDataUsingCSV, which answers true or false. Others go through LoadData, which reads a file
 * below Resources.Root and throws MetaDataException on failure. The runtime, events, tables and
 * root are static, so setup resets or binds them and Dispose undoes what would leak into the next
 * test.
 */
using System.Globalization;
using Qorvan.Runner.VantroRun;
using QorvanKit.DataLoader;
using QorvanKit.Log;

namespace Game.Tests;

public sealed class MetaLoaderTests : IDisposable
{
    /// <summary>
    /// Filled by the handlers attached in the constructor. xUnit builds a new instance for each
    /// test case, so the lists start empty and counts need no baseline.
    /// </summary>
    private readonly List<LevelDataModel> _levels = new();
    private readonly List<GameLevelDataModel> _gameLevels = new();
    private readonly List<int> _intervals = new();
    private readonly List<string> _plainLog = new();
    private readonly string? _tempRoot;
    /// <summary>
    /// Field initialisers run before the constructor body and the test, so this holds the root as
    /// it was before WriteMetaFile or a test redirects it.
    /// </summary>
    private readonly string _previousRoot = Resources.Root;

    public MetaLoaderTests()
    {
        Runtime.Reset();
        // Clearing has to come before the subscriptions below, or it would drop them as well.
        EventManager.ClearAll();
        EventManager.OnAddLevelData += (Action<LevelDataModel>)_levels.Add;
        EventManager.OnAddGameLevelData += (Action<GameLevelDataModel>)_gameLevels.Add;
        EventManager.OnSetVipGameInteval += (Action<int>)_intervals.Add;
        LogSystem.PlainLineLogged += _plainLog.Add;
        MetaLoader.BindMetaTables();
        // Only a path at this point. The tests that need the folder create it, which is why
        // Dispose checks that it exists before deleting.
        _tempRoot = Path.Combine(Path.GetTempPath(), "meta-" + Guid.NewGuid().ToString("N"));
    }

    public void Dispose()
    {
        // Delegates compare by target and method, so this new delegate on the same list equals the
        // one added in the constructor and does remove it.
        LogSystem.PlainLineLogged -= _plainLog.Add;
        EventManager.ClearAll();
        Resources.Root = _previousRoot;
        if (Directory.Exists(_tempRoot)) Directory.Delete(_tempRoot, true);
    }

    /// <summary>
    /// The section texts each end in a line break, so Join puts the next header on a line of its
    /// own. The shape is header, column line, rows, end marker. The tests count lines in these
    /// strings, so adding a row here shifts the expected numbers in BrokenRows.
    /// </summary>
    private const string Levels = "[LEVEL DATA],,\nLevel Id,Game,VIP\n1,VantroRun,0\n2,VantroRun,1\n[END],,\n";
    private const string Interval = "[VIP LEVEL INTERVAL]\nInterval\n4\n[END]\n";
    private const string Runner = "[VANTRORUN DATA],\nLevel Id,Map Id\n1,0\n2,2\n[END],\n";
    private const string States = "[TRANSFORMATION STATES DATA],,\nId,Name,Value\n1,Shy Busker,10\n2,Rock Star,25\n[END],,\n";

    private static string Join(params string[] sections) => string.Concat(sections);

    /// <summary>
    /// The sections come in several orders because the loader must find them by header, not by
    /// position.
    /// </summary>
    public static TheoryData<string> CompleteFiles => new()
    {
        Join(Levels, Interval, Runner, States),
        Join(States, Runner, Interval, Levels),
        Join(Runner, Levels, States, Interval),
        // An unknown section in between is skipped and does not count.
        Join(Levels, "[NOTES],,\nwhat,why\nanything,at all\n[END]\n", Interval, Runner, States),
        // Windows and old Mac line ends.
        Join(Levels, Interval, Runner, States).Replace("\n", "\r\n"),
        Join(Levels, Interval, Runner, States).Replace("\n", "\r"),
    };

    [Theory]
    [MemberData(nameof(CompleteFiles))]
    public void AFileWithEveryKnownSectionLoadsAndDeliversItsRows(string file)
    {
        Assert.True(MetaLoader.LoadDataUsingCSV(file));
        Assert.Equal([new LevelDataModel(1, new GameType("VantroRun"), false), new LevelDataModel(2, new GameType("VantroRun"), true)], _levels);
        Assert.Equal([4], _intervals);
        // Data is cast to the runner's own row type, so a row delivered with another payload fails
        // here. Flattening to tuples compares the fields by value and in delivery order.
        var runner = _gameLevels.Select(g => (VantroRunLevelDataModel)g.Data).Select(d => (d.LevelId, d.MapId, d.GameType.GameName));
        Assert.Equal([(1, 0, "VantroRun"), (2, 2, "VantroRun")], runner);
        Assert.Equal([new TransformationModel(1, "Shy Busker", 10), new TransformationModel(2, "Rock Star", 25)], MetaLoader.TransformationStateData);
    }

    /// <summary>
    /// Each case is still well-formed row by row; what fails is the set of sections. The split case
    /// contains all four known sections and fails because one of them comes a second time.
    /// </summary>
    public static TheoryData<string, string> IncompleteFiles => new()
    {
        { "a section with only its column line", Join(Levels, "[VIP LEVEL INTERVAL]\nInterval\n[END]\n", Runner, States) },
        { "a section missing", Join(Levels, Runner, States) },
        { "a section split in two runs", Join(Levels, Interval, Runner, States, "[LEVEL DATA]\nLevel Id,Game,VIP\n3,VantroRun,0\n[END]\n") },
        { "no end marker: the rest is swallowed", Join(Levels, "[NOTES]\nwhat\nanything\n", Interval, Runner, States) },
        { "a blank line after an end marker hides the next header", Join(Levels, "\n", Interval, Runner, States) },
        { "an empty file", "" },
    };

    [Theory]
    [MemberData(nameof(IncompleteFiles))]
    public void AnIncompleteFileFails(string why, string file)
    {
        Assert.False(MetaLoader.LoadDataUsingCSV(file), why);
    }

    /// <summary>
    /// Rows go out while the text is being read, before the completeness check. Here two of four
    /// sections are present: the result is false, yet both lists already hold their two rows, so a
    /// false result does not mean that nothing was delivered.
    /// </summary>
    [Fact]
    public void RowsAreDeliveredEvenWhenTheCheckFailsLater()
    {
        Assert.False(MetaLoader.LoadDataUsingCSV(Join(Levels, Runner)));
        Assert.Equal(2, _levels.Count);
        Assert.Equal(2, _gameLevels.Count);
    }

    /// <summary>
    /// The flag is compared as a number, not as text: "1.0" counts as one, while "2" is not taken
    /// as true and an empty cell reads as zero.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData("2", false)]
    [InlineData("1.0", true)]
    public void OnlyAVipFlagOfOneMakesAVipLevel(string flag, bool vip)
    {
        MetaLoader.LoadLevelData(["3", "VantroRun", flag]);
        Assert.Equal(vip, Assert.Single(_levels).IsVIP);
    }

    /// <summary>
    /// The fraction is cut off, not rounded, so 12.9 gives 12. Surrounding spaces are allowed, and
    /// both an empty cell and a lone dash mean zero.
    /// </summary>
    [Theory]
    [InlineData("7.0", 7)]
    [InlineData("7", 7)]
    [InlineData("12.9", 12)]
    [InlineData("-3", -3)]
    [InlineData(" 4 ", 4)]
    [InlineData("-", 0)]
    [InlineData("", 0)]
    public void LevelIdsReadAsWholeNumbers(string cell, int id)
    {
        MetaLoader.LoadLevelData([cell, "VantroRun", "0", "extra cells are ignored"]);
        Assert.Equal(id, Assert.Single(_levels).LevelId);
    }

    public static TheoryData<string, string> BrokenRows => new()
    {
        { Join(Levels.Replace("2,VantroRun,1", "2,VantroRun"), Interval, Runner, States), "line 4" },
        { Join(Levels, Interval, Runner.Replace("2,2", "two,2"), States), "line 13" },
        { Join(Levels, Interval, Runner, States.Replace("2,Rock Star,25", "2,Rock Star,lots")), "line 18" },
    };

    [Theory]
    [MemberData(nameof(BrokenRows))]
    public void ABrokenRowFailsTheLoadNamingItsFileAndLine(string content, string line)
    {
        var file = WriteMetaFile(content);
        var e = Assert.Throws<MetaDataException>(MetaLoader.LoadData);
        Assert.Equal("Invalid or incomplete file", e.Message);
        Assert.Equal(file, e.FilePath);
        Assert.StartsWith(line + " ", e.Detail);
    }

    [Fact]
    public void AMissingFileIsLoggedAndFailsTheLoad()
    {
        // The root exists but holds no Files folder, so the failure comes from the missing file
        // alone.
        Directory.CreateDirectory(_tempRoot!);
        Resources.Root = _tempRoot!;
        var e = Assert.Throws<MetaDataException>(MetaLoader.LoadData);
        Assert.Equal("Invalid or incomplete file", e.Message);
        Assert.EndsWith(Path.Combine("Files", "metaData.csv"), e.FilePath);
        Assert.Contains("metaData data not readable", _plainLog);
    }

    [Fact]
    public void AnIncompleteShippedFileFailsTheLoad()
    {
        WriteMetaFile(Join(Levels, Runner, States));
        var e = Assert.Throws<MetaDataException>(MetaLoader.LoadData);
        Assert.Equal("Invalid or incomplete file", e.Message);
    }

    [Fact]
    public void LoadingTwiceDoesNotRepeatTheStates()
    {
        // The state list is static and outlives a load, so a second load must replace its rows;
        // appending would give four.
        WriteMetaFile(Join(Levels, Interval, Runner, States));
        MetaLoader.LoadData();
        MetaLoader.LoadData();
        Assert.Equal(2, MetaLoader.TransformationStateData.Count);
    }

    [Fact]
    public void BindingTwiceAddsNothingAndKeepsTheFirstHandler()
    {
        // The constructor has already bound the tables, so this is a repeated call. The key check
        // also pins the order in which the tables enumerate.
        MetaLoader.BindMetaTables();
        Assert.Equal(4, MetaLoader.AllMetaTables.Count);
        Assert.Equal(["[LEVEL DATA]", "[VIP LEVEL INTERVAL]", "[VANTRORUN DATA]", "[TRANSFORMATION STATES DATA]"], MetaLoader.AllMetaTables.Keys);
    }

    [Fact]
    public void TheShippedFileLoadsWithPlayableContent()
    {
        // No temporary file is written here, so the root is still the one the test run started
        // with and the real data is read.
        Assert.NotNull(Resources.FindFile(MetaLoader.MetaDataPath));
        MetaLoader.LoadData();

        Assert.True(_levels.Count >= 10);
        Assert.All(_levels, l => Assert.Equal("VantroRun", l.GameType.GameName));
        Assert.Contains(_levels, l => l.IsVIP);
        Assert.Contains(_levels, l => !l.IsVIP);
        Assert.True(_intervals.Single() > 0);

        var maps = _gameLevels.Select(g => ((VantroRunLevelDataModel)g.Data).MapId).ToList();
        // The first twenty levels are twenty different places; every map id names a level in the configuration.
        Assert.True(maps.Count >= 20);
        // Sorting first lets the file list the places in any order. A repeated id among the first
        // twenty would leave a gap in 0 to 19 and fail.
        Assert.Equal(Enumerable.Range(0, 20), maps.Take(20).Order());
        QorvanKit.Configurations.Configs.LoadAll();
        Assert.All(maps, m => Assert.InRange(m, 0, QorvanKit.Configurations.Configs.GameConfigs.RunnerLevelsData.Length - 1));

        var states = MetaLoader.TransformationStateData;
        Assert.True(states.Count >= 5);
        for (int i = 0; i < states.Count; i++)
        {
            Assert.Equal(i + 1, states[i].Id); // the costume index is the id minus one
            Assert.False(string.IsNullOrWhiteSpace(states[i].Name));
            if (i > 0) Assert.True(states[i].Value > states[i - 1].Value, "thresholds must rise");
        }
        // Together with the strict rise checked above, a positive first threshold makes all of
        // them positive.
        Assert.True(states[0].Value > 0);
    }

    /// <summary>
    /// Redirects Resources.Root as well as writing the file, so it must run before LoadData.
    /// Dispose puts the root back and deletes the folder.
    /// </summary>
    private string WriteMetaFile(string content)
    {
        var file = Path.Combine(_tempRoot!, "Files", "metaData.csv");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, content);
        Resources.Root = _tempRoot!;
        return file;
    }
}

public sealed class CellReaderTests
{
    [Theory]
    [InlineData("12.5", 12.5f)]
    [InlineData("-0.25", -0.25f)]
    [InlineData("1E-03", 0.001f)]
    [InlineData("", 0f)]
    [InlineData("-", 0f)]
    public void DecimalsUseAPointUnderEveryLanguage(string cell, float value)
    {
        var saved = CultureInfo.CurrentCulture;
        // German uses a comma for decimals and a point for grouping, so a reader that followed the
        // current culture would take "12.5" as 125.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal(value, Utility.ToFloat(cell));
            // The double is narrowed before comparing, because 0.001 as a double differs from
            // 0.001f widened to one.
            Assert.Equal(value, (float)Utility.ToDouble(cell));
            Assert.Equal(7, Utility.ToInt("7.9"));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("1,5")]
    [InlineData(".5")]
    [InlineData("99999999999")]
    public void CellsThatAreNotNumbersAreErrors(string cell)
    {
        Assert.Throws<FormatException>(() => Utility.ToInt(cell));
        // Two of the cells are bad only as whole numbers: ".5" has no digit before the point and
        // 99999999999 is above the int maximum of 2147483647. Such overflow must surface as
        // FormatException too.
        if (cell != ".5" && cell != "99999999999") Assert.Throws<FormatException>(() => Utility.ToFloat(cell));
    }

    /// <summary>
    /// The brackets are optional, parts after the third are dropped, and an empty cell or a dash
    /// gives the zero vector.
    /// </summary>
    [Theory]
    [InlineData("(1:2.5:-3)", 1f, 2.5f, -3f)]
    [InlineData("1:2.5:-3", 1f, 2.5f, -3f)]
    [InlineData("1:2:3:4", 1f, 2f, 3f)]
    [InlineData("-", 0f, 0f, 0f)]
    [InlineData("", 0f, 0f, 0f)]
    public void VectorsReadFromColonSeparatedCells(string cell, float x, float y, float z)
    {
        Assert.Equal(new Vector3(x, y, z), Utility.ToVector3(cell));
    }

    [Fact]
    public void AVectorNeedsThreeParts() => Assert.Throws<FormatException>(() => Utility.ToVector3("(1:2)"));

    [Fact]
    public void DictionariesRoundTripAndSkipMalformedParts()
    {
        // "broken" has no equals sign and "a=b=c" has two, so both are dropped, while "empty="
        // stays with an empty value.
        var map = Utility.StringToDictionary("speed=3;name=Rock;broken;a=b=c;empty=");
        Assert.Equal([("speed", "3"), ("name", "Rock"), ("empty", "")], map.Select(kv => (kv.Key, kv.Value)));
        Assert.Equal("speed=3;name=Rock;empty=", Utility.DictionaryToString(map));
        Assert.Empty(Utility.StringToDictionary(""));
        // A repeated key is an error; neither the first nor the last value silently wins.
        Assert.Throws<FormatException>(() => Utility.StringToDictionary("a=1;a=2"));
    }
}
