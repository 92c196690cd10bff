/*
 * Checks the shipped sound data and how broken data is reported. The first test loads the game
 * configuration from the repository's assets folder and follows it to the sounds database and each
 * clip. The others write a faulty file into a temporary root and expect an AssetFormatException
 * that names the field. Loaders must be registered before each load, and Dispose puts back the
 * root and configuration that the tests replace.
 */
using Engine.Audio;
using Qorvan.Runner;
using QorvanKit.Configurations;

namespace Game.Tests.Audio;

/// <summary>The sounds database the game ships, read the way the game reads it.</summary>
public sealed class ShippedSoundsTests : IDisposable
{
    private readonly string _previousRoot = Resources.Root;
    private readonly GameConfig _previousConfig = Configs.GameConfigs;

    public ShippedSoundsTests()
    {
        Runtime.Reset();
        Resources.Root = Path.Combine(RepoRoot(), "assets");
    }

    public void Dispose()
    {
        Resources.Root = _previousRoot;
        Configs.GameConfigs = _previousConfig;
    }

    [Fact]
    public void Every_sound_has_its_own_entry_with_clips_that_load()
    {
        Configs.RegisterLoaders();
        var config = Resources.Load<GameConfig>(Configs.ResourcesPath(nameof(Configs.GameConfigs)))!;
        var db = Assert.IsType<SoundsDatabase>(config.SoundsDatabase);
        foreach (var sound in Enum.GetValues<Sound>())
        {
            var entry = db.Find(sound);
            Assert.True(entry != null, $"no entry for {sound}");
            // Without this, an entry with no clips would pass the loop below unchecked.
            Assert.NotEmpty(entry.ClipsRefs);
            Assert.InRange(entry.Volume, 0.05f, 1f);
            // Works both ways: the music must loop and no other sound may.
            Assert.Equal(sound == Sound.BgMusic, entry.isLoop);
            foreach (var clip in entry.ClipsRefs)
                Assert.True(Resources.Load<AudioClip>(clip.ResourceFilePath) != null, $"{sound}: no clip at {clip.ResourceFilePath}");
        }
        // Looking up by sound would not reveal a second entry of the same type, so the number of
        // distinct types is compared with the number of entries.
        Assert.Equal(db.Sounds.Count, db.Sounds.Select(s => s.Type).Distinct().Count());
    }

    /// <summary>
    /// An unknown sound name, text where a number belongs, and an object where a list belongs.
    /// </summary>
    [Theory]
    [InlineData("""{ "Sounds": [ { "Type": "Kazoo" } ] }""", "Type")]
    [InlineData("""{ "Sounds": [ { "Type": "Slide", "Volume": "loud" } ] }""", "Volume")]
    [InlineData("""{ "Sounds": { } }""", "Sounds")]
    public void A_broken_database_names_its_file_and_field(string json, string field)
    {
        var root = Directory.CreateTempSubdirectory("vr-sounds-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Assets"));
            File.WriteAllText(Path.Combine(root, "Assets", "SoundsDatabase.json"), json);
            Resources.Root = root;
            SoundsDatabase.RegisterLoader();
            var e = Assert.Throws<AssetFormatException>(() => Resources.Load<SoundsDatabase>("Assets/SoundsDatabase"));
            // The root is a temporary folder, so only the end of the path is known.
            Assert.EndsWith("SoundsDatabase.json", e.File);
            Assert.Contains(field, e.Field);
        }
        finally { Directory.Delete(root, true); }
    }

    /// <summary>
    /// The values are raw JSON, quotes included, so that 12 can stand as a number. The cases are a
    /// path climbing out of the root, an absolute path, a path with no file and a value that is not
    /// text.
    /// </summary>
    [Theory]
    [InlineData("\"../../etc/passwd\"")]
    [InlineData("\"/abs/path\"")]
    [InlineData("\"Assets/NoSuchDatabase\"")]
    [InlineData("12")]
    public void A_configuration_naming_a_bad_database_path_is_refused(string value)
    {
        var root = Directory.CreateTempSubdirectory("vr-sounds-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Assets"));
            // With two dollar signs only double braces insert a value, so the single ones stay as
            // JSON.
            File.WriteAllText(Path.Combine(root, "Assets", "GameConfigs.json"), $$"""{ "SoundsDatabase": {{value}} }""");
            Resources.Root = root;
            Configs.RegisterLoaders();
            var e = Assert.Throws<AssetFormatException>(() => Resources.Load<GameConfig>("Assets/GameConfigs"));
            Assert.Contains("SoundsDatabase", e.Field);
        }
        finally { Directory.Delete(root, true); }
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries until a folder holds the solution file. Parent is null
        // above the top folder, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "VantroRun.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root not found");
    }
}
