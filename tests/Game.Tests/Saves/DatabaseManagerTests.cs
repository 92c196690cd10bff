/*
 * Pins down how DatabaseManager keeps values in PlayerPrefs: which text is written, under which
 * key, and what comes back for missing or unreadable entries. Most tests write through
 * DatabaseManager and read back, often with RestartStore between. Others go to PlayerPrefs
 * directly with a scrambled key to see or plant the raw entry. Strings and numbers have both key
 * and value scrambled, while times have only the key scrambled. The last test covers
 * AttributionUserInfo, which reads a flag under its plain key.
 */
using System.Globalization;
using System.Text;
using QorvanKit.Database;

namespace Game.Tests;

public sealed class DatabaseManagerTests : TempStore
{
    /// <summary>
    /// Used as values and as parts of keys. The lone surrogates are not valid Unicode text, so a
    /// default UTF-8 conversion on the way to the store would replace them.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "", "CurrentLevel", "Grüße, ÆØÅ", "€ 12,50", "日本語のテキスト", "\uD83C\uDFB8 rock", "\uD800", "x\uDFFFy",
        // These scramble to lone surrogates under the default key, which a text column would not survive.
        "\uE544", "\uE2BB\uE544",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void ScramblingTwiceGivesTheTextBack(string text)
    {
        // Keys 0 and -1 cover the low 16 bits all clear and all set. The XOR further down flips
        // bits 16 to 30 only: 0x12345678 becomes 0x6DCB5678, which must scramble the same.
        foreach (var key in new[] { DatabaseSettings.DefaultEncryptionKey, 0, -1, 0x12345678 })
        {
            var once = Utility.Encrypt(text, key);
            Assert.Equal(text.Length, once.Length);
            // Encrypt is its own inverse, which is why there is no separate decrypt call in these
            // tests.
            Assert.Equal(text, Utility.Encrypt(once, key));
            // Only the low 16 bits of the key take part.
            Assert.Equal(once, Utility.Encrypt(text, key ^ 0x7FFF0000));
        }
        Assert.Equal(Utility.Encrypt(text, DatabaseSettings.DefaultEncryptionKey), DatabaseManager.Encrypt(text));
        // Scrambling keeps the length, so an empty text can only give an empty text and is left
        // out here.
        if (text.Length > 0) Assert.NotEqual(text, DatabaseManager.Encrypt(text));
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void AnyTextSurvivesTheStoreAndARestart(string text)
    {
        DatabaseManager.SetString("value", text);
        // The suffix keeps this entry apart from "value" and puts the unusual characters into a
        // key as well; for the empty text the key is just "key".
        DatabaseManager.SetInt(text + "key", 3);
        RestartStore();
        Assert.Equal(text, DatabaseManager.GetString("value", "default"));
        Assert.Equal(3, DatabaseManager.GetInt(text + "key"));
    }

    [Fact]
    public void FreshInstallGivesDefaultsAndWritesReadBack()
    {
        Assert.Equal(0, DatabaseManager.GetInt("CurrentLevel"));
        Assert.True(DatabaseManager.GetBool("HapticState", true));
        Assert.True(HapticState.GetHapticState());
        // The GetInt above returned its default without creating an entry.
        Assert.False(DatabaseManager.HasKey("CurrentLevel"));

        DatabaseManager.SetInt("CurrentLevel", 5);
        // HapticState and the "HapticState" key are two ways to the same entry, so a write through
        // one must show through the other.
        HapticState.SetHapticState(false);
        RestartStore();
        Assert.Equal(5, DatabaseManager.GetInt("CurrentLevel"));
        Assert.False(DatabaseManager.GetBool("HapticState", true));
        Assert.False(HapticState.GetHapticState());

        DatabaseManager.RemoveKey("CurrentLevel");
        Assert.Equal(9, DatabaseManager.GetInt("CurrentLevel", 9));
    }

    [Fact]
    public void AnEmptyStringIsAnEntryForStringsButAbsentForNumbers()
    {
        DatabaseManager.SetString("k", "");
        Assert.True(DatabaseManager.HasKey("k"));
        Assert.Equal("", DatabaseManager.GetString("k", "default"));
        // An empty text does not parse as a number, so the number getters fall back although the
        // key exists; GetString falls back only for the absent key.
        Assert.Equal(7, DatabaseManager.GetInt("k", 7));
        Assert.Equal(2.5, DatabaseManager.GetDouble("k", 2.5));
        Assert.Equal("default", DatabaseManager.GetString("absent", "default"));
    }

    [Fact]
    public void SomeTextsScrambleToLoneSurrogates()
    {
        // Keeps the surrogate cases above meaningful should the default key change.
        Assert.True(char.IsHighSurrogate(DatabaseManager.Encrypt("\uE544")[0]) || char.IsLowSurrogate(DatabaseManager.Encrypt("\uE544")[0]));
    }

    /// <summary>
    /// The int default of 7 and the bool default of true show which rows fell back. "2" is a number
    /// but not 1, so it reads false despite the default; "12,5" and "12.5" are no integers, so both
    /// give 7 and true.
    /// </summary>
    [Theory]
    [InlineData("1", 1, true)]
    [InlineData("2", 2, false)]   // only a stored 1 is true
    [InlineData("0", 0, false)]
    [InlineData("not a number", 7, true)]
    [InlineData("12,5", 7, true)]
    [InlineData("12.5", 7, true)]
    public void StoredTextReadsAsANumberOnlyWhenItIsOne(string stored, int asInt, bool asBoolDefaultTrue)
    {
        DatabaseManager.SetString("k", stored);
        Assert.Equal(asInt, DatabaseManager.GetInt("k", 7));
        Assert.Equal(asBoolDefaultTrue, DatabaseManager.GetBool("k", true));
    }

    /// <summary>
    /// Each row holds a name that doubles as the key, the write to run, and the text expected once
    /// unscrambled. Doubles keep 15 significant digits (0.1 + 0.2 becomes 0.3) and floats 7
    /// (12345678 becomes 1.234568E+07).
    /// </summary>
    public static TheoryData<string, Action<string>, string> Formats => new()
    {
        { "int negative", k => DatabaseManager.SetInt(k, -42), "-42" },
        { "int large", k => DatabaseManager.SetInt(k, 1234567), "1234567" },
        { "bool", k => DatabaseManager.SetBool(k, true), "1" },
        { "double half", k => DatabaseManager.SetDouble(k, 12.5), "12.5" },
        { "double 15 digits", k => DatabaseManager.SetDouble(k, 0.1 + 0.2), "0.3" },
        { "double big", k => DatabaseManager.SetDouble(k, 123456789012345.0), "123456789012345" },
        { "double exponent", k => DatabaseManager.SetDouble(k, 1e15), "1E+15" },
        { "double small", k => DatabaseManager.SetDouble(k, -0.000001), "-1E-06" },
        { "float half", k => DatabaseManager.SetFloat(k, 12.5f), "12.5" },
        { "float 7 digits", k => DatabaseManager.SetFloat(k, 1234567f), "1234567" },
        { "float exponent", k => DatabaseManager.SetFloat(k, 12345678f), "1.234568E+07" },
        { "float small", k => DatabaseManager.SetFloat(k, 0.0001f), "0.0001" },
        { "float smaller", k => DatabaseManager.SetFloat(k, 0.00001f), "1E-05" },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void NumbersAreWrittenInvariantlyUnderADecimalCommaLanguage(string name, Action<string> write, string text)
    {
        var saved = CultureInfo.CurrentCulture;
        // German writes 12.5 as "12,5", so a write that followed the current culture would fail
        // the text comparison. The finally block restores the culture so that it does not leak
        // into later tests on this thread.
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo("de-DE");
        try
        {
            write(name);
            // Reads the raw entry past DatabaseManager; scrambling it once more on the next line
            // makes it readable.
            var raw = PlayerPrefs.GetString(DatabaseManager.Encrypt(name));
            Assert.Equal(text, DatabaseManager.Encrypt(raw));
            // The expected number comes from the written text, not the original value: 12345678f
            // counts as 12345680 here, since its last digit is already lost in the store.
            Assert.Equal(double.Parse(text, CultureInfo.InvariantCulture), DatabaseManager.GetDouble(name), 6);
        }
        finally { CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = saved; }
    }

    [Fact]
    public void ADoubleOfTwelveAndAHalfReadsBackUnderADecimalComma()
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            DatabaseManager.SetDouble("Cash", 12.5);
            DatabaseManager.SetFloat("f", 12.5f);
            RestartStore();
            Assert.Equal(12.5, DatabaseManager.GetDouble("Cash"));
            Assert.Equal(12.5f, DatabaseManager.GetFloat("f"));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void NeitherKeyNorValueIsStoredReadably()
    {
        DatabaseManager.SetString("CurrentLevel", "PlainValueText");
        Assert.False(PlayerPrefs.HasKey("CurrentLevel"));
        Assert.True(PlayerPrefs.HasKey(DatabaseManager.Encrypt("CurrentLevel")));
        // Closed before the file is read, so the search runs on what the store leaves on disk.
        PlayerPrefs.Close();
        var file = File.ReadAllBytes(Path.Combine(Folder, PlayerPrefs.FileName));
        foreach (var text in new[] { "CurrentLevel", "PlainValueText" })
        {
            // Both encodings are searched, because a text readable in UTF-16 would be missed by a
            // UTF-8 search and the other way round.
            Assert.Equal(-1, file.AsSpan().IndexOf(Encoding.Unicode.GetBytes(text)));
            Assert.Equal(-1, file.AsSpan().IndexOf(Encoding.UTF8.GetBytes(text)));
        }
    }

    /// <summary>
    /// Covers all three kinds, a fraction below a millisecond (1234 ticks are 123.4 microseconds)
    /// and the smallest date.
    /// </summary>
    public static TheoryData<DateTime> Times => new()
    {
        new DateTime(2026, 12, 23, 10, 30, 15, DateTimeKind.Utc).AddTicks(1234),
        new DateTime(2026, 6, 1, 8, 0, 0, DateTimeKind.Local),
        new DateTime(1999, 1, 2, 3, 4, 5, DateTimeKind.Unspecified),
        DateTime.MinValue,
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void TimesRoundTripAsTheSameInstantAndKind(DateTime time)
    {
        // ToBinary packs ticks and kind into one long, which is how the kind survives the restart.
        DatabaseManager.SetTime("t", time);
        // Stored as the packed number in plain digits under the scrambled key.
        Assert.Equal(time.ToBinary().ToString(CultureInfo.InvariantCulture), PlayerPrefs.GetString(DatabaseManager.Encrypt("t")));
        RestartStore();
        var back = DatabaseManager.GetTime("t", DateTime.UnixEpoch);
        Assert.Equal(time.Kind, back.Kind);
        Assert.Equal(time.ToUniversalTime(), back.ToUniversalTime());
    }

    /// <summary>
    /// Null plants nothing, so the key is missing. The 20-digit number overflows a long; the last
    /// one fits in a long, but its ticks lie beyond DateTime.MaxValue, so it fails only when turned
    /// into a date.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("99999999999999999999")]
    [InlineData("4611686018427387903")] // UTC kind with ticks beyond the last representable day
    public void AnUnreadableTimeGivesTheDefault(string? stored)
    {
        if (stored != null) PlayerPrefs.SetString(DatabaseManager.Encrypt("t"), stored);
        var fallback = new DateTime(2020, 2, 2, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(fallback, DatabaseManager.GetTime("t", fallback));
    }

    /// <summary>
    /// Only a stored 1 is true: 2 reads false even with a default of true. The default counts only
    /// when nothing is stored.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    public void AStoredFlagReadsBackAndAMissingOneIsTheDefault(int? stored, bool fallback, bool expected)
    {
        if (stored is int v) PlayerPrefs.SetInt("flag", v);
        Assert.Equal(expected, AttributionUserInfo.LoadBool("flag", fallback));
    }
}
