/*
 * Covers loading assets through references and the small collection helpers. The asset tests point
 * Resources.Root at a temporary folder and collect logged errors; loads finish only as frames run,
 * so each test asks first, steps the runtime with Frame and then looks at the answers. The helper
 * tests call plain functions and need no runtime, except the shuffle, which draws from a seeded
 * Rng.
 */
namespace Game.Tests;

public sealed class ResourcesAssetTests : IDisposable
{
    /// <summary>
    /// The random part keeps test instances from sharing a folder.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "res-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root from before it is
    /// replaced.
    /// </summary>
    private readonly string _previousRoot = Resources.Root;
    private readonly Runtime _rt;
    private readonly List<string> _errors = new();

    public ResourcesAssetTests()
    {
        _rt = Runtime.Reset();
        Directory.CreateDirectory(Path.Combine(_root, "Files"));
        File.WriteAllText(Path.Combine(_root, "Files", "notes.txt"), "hello");
        Resources.Root = _root;
        Debug.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        // The log handler and root are put back before the folder goes, so nothing still points at
        // it when it is deleted.
        Debug.MessageLogged -= OnLog;
        Resources.Root = _previousRoot;
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// Only errors are kept, so a check for an empty list still allows warnings and information.
    /// </summary>
    private void OnLog(LogLevel level, string message) { if (level == LogLevel.Error) _errors.Add(message); }

    private void Frame() => _rt.Frame(1f / 60f);

    [Fact]
    public void RequestsDuringTheLoadAreAnsweredOnceInArrivalOrderWhenItCompletes()
    {
        var asset = new ResourcesAsset<TextAsset>("Files/notes");
        var answers = new List<(string who, string? text)>();
        asset.LoadAsset(a => answers.Add(("first", a?.Text)));
        asset.LoadAsset(a => answers.Add(("second", a?.Text)));
        // Asks for another path during the load, yet is answered with the text of the load already
        // running: "third" also gets "hello".
        asset.LoadAsset("Files/ignored-while-loading", a => answers.Add(("third", a?.Text)));
        Assert.Empty(answers);
        // Of the three requests only two wait in this list, although all three are answered below.
        Assert.Equal(2, asset.OnAssetLoadedCallback.Count);

        for (int i = 0; i < 3; i++) Frame();

        Assert.Equal([("first", "hello"), ("second", "hello"), ("third", "hello")], answers);
        // The list is emptied on completion, so no callback can be answered a second time.
        Assert.Empty(asset.OnAssetLoadedCallback);

        // Once loaded, a request is answered before the call returns.
        string? late = null;
        asset.LoadAsset(a => late = a?.Text);
        Assert.Equal("hello", late);
    }

    [Fact]
    public void AMissingAssetAnswersEveryoneWithNothingAndTheNextRequestTriesAgain()
    {
        var asset = new ResourcesAsset<TextAsset>("Files/later");
        var answers = new List<string?>();
        asset.LoadAsset(a => answers.Add(a?.Text));
        asset.LoadAsset(a => answers.Add(a?.Text));
        Frame(); Frame();
        // A failed load still calls everyone back, with null, so no caller is left waiting.
        Assert.Equal([null, null], answers);
        Assert.Contains(_errors, e => e.Contains("Files/later"));

        // The reference names no extension, so a .csv file satisfies "Files/later" just as a .txt
        // file would. The failure is not remembered, and the next request finds the new file.
        File.WriteAllText(Path.Combine(_root, "Files", "later.csv"), "now here");
        asset.LoadAsset(a => answers.Add(a?.Text));
        Assert.Equal(2, answers.Count); // answered by the new load, not at once with the old failure
        Frame(); Frame();
        Assert.Equal([null, null, "now here"], answers);
    }

    [Fact]
    public void ATypedReferenceLoadsItsKindOfAsset()
    {
        // The constructor switched to the temporary folder, which holds no sounds.
        Resources.Root = _previousRoot; // the shipped sounds
        var clip = new ResourcesAudioClip("Sounds/Collectible");
        Engine.Audio.AudioClip? got = null;
        clip.LoadAsset(c => got = c);
        Frame(); Frame();
        Assert.NotNull(got);
        Assert.True(got.Length > 0);
    }

    [Fact]
    public void ReferencesAreAuthoredInConfigurationFilesByTheirFieldNames()
    {
        const string json = """
            { "CrowdHandImages": [ { "fileName": "Hand.png", "fileGuid": "1f2e", "resourceFilePath": "Crowd/Hand",
                                     "filePath": "Assets/Resources/Crowd/Hand.png" } ] }
            """;
        // Uses the generated JSON metadata, so the test also covers the names declared there:
        // "filePath" in the file fills FullFilePath.
        var config = System.Text.Json.JsonSerializer.Deserialize(json,
            QorvanKit.Configurations.ConfigsJsonContext.Default.VantroRunViewConfig)!;
        var hand = Assert.Single(config.CrowdHandImages);
        Assert.Equal(("Hand.png", "1f2e", "Crowd/Hand", "Assets/Resources/Crowd/Hand.png"),
            (hand.FileName, hand.FileGuid, hand.ResourceFilePath, hand.FullFilePath));
        // The stored short path must agree with the one derived from the full path:
        // "Assets/Resources/Crowd/Hand.png" gives "Crowd/Hand".
        Assert.Equal(hand.ResourceFilePath, ResourcesAssetExt.GetResourceFilePath(hand.FullFilePath));
    }

    private sealed class Marker : Behaviour { }

    [Fact]
    public void ATemplateReferenceGivesCopiesAsTheWholeObjectItsTransformOrAComponent()
    {
        // The template carries a Marker because the reference below is typed by that component.
        Resources.RegisterTemplate("Props/Thing", () => { var go = new GameObject("Thing"); go.AddComponent<Marker>(); return go; });
        var byComponent = new ResourcesPrefab<Marker>("Props/Thing");
        Prefab? template = null;
        byComponent.LoadAsset(p => template = p);
        Frame(); Frame();
        Assert.NotNull(template);

        // The type argument chooses what comes back from the same template: the component here,
        // the whole object or its transform below. Each call makes a new copy.
        var a = ResourcesPrefab<Marker>.Instantiate(template);
        var b = ResourcesPrefab<Marker>.Instantiate(template);
        Assert.NotSame(a, b);
        Assert.Equal("Thing", a.GameObject.Name);
        Assert.Equal("Thing", ResourcesPrefab<GameObject>.Instantiate(template).Name);
        Assert.Equal("Thing", ResourcesPrefab<Transform>.Instantiate(template).GameObject.Name);
    }

    /// <summary>
    /// The path is cut after the first Resources folder below the start, so a second one stays in
    /// the result. The file name ends at its first dot: "c.x.y" becomes "c". Backslashes count as
    /// separators and come out as slashes.
    /// </summary>
    [Theory]
    [InlineData("Assets/Game/Resources/Props/Coin.prefab", "Props/Coin")]
    [InlineData("Assets/Resources/Files/metaData.csv", "Files/metaData")]
    [InlineData("Assets/Resources/Sounds/Music", "Sounds/Music")]
    [InlineData("Assets/A/Resources/B/Resources/c.x.y", "B/Resources/c")]
    [InlineData(@"Assets\Resources\Textures\dots.png", "Textures/dots")]
    public void TheResourcesPathIsWhatFollowsTheResourcesFolderWithoutExtension(string path, string expected)
    {
        Assert.Equal(expected, ResourcesAssetExt.GetResourceFilePath(path));
        Assert.Empty(_errors);
    }

    [Theory]
    [InlineData("Assets/Textures/dots.png")]
    [InlineData("Resources/dots.png")] // the folder must be a folder of the project, not the start of the path
    public void APathOutsideAResourcesFolderGivesNothingAndSaysWhy(string path)
    {
        Assert.Equal("", ResourcesAssetExt.GetResourceFilePath(path));
        // Compares the whole list, so the message must be logged exactly once.
        Assert.Equal(["File is not in Resources Folder"], _errors);
    }
}

public sealed class CollectionHelperTests
{
    /// <summary>
    /// With three elements, wrapping turns 7 into 1 and -4 into 2, while clamping turns them into 2
    /// and 0. Index 3, one past the end, separates the two: wrapped it is "a", clamped it is "c".
    /// </summary>
    [Theory]
    [InlineData(0, "a", "a")]
    [InlineData(2, "c", "c")]
    [InlineData(7, "b", "c")]
    [InlineData(-4, "c", "a")]
    [InlineData(3, "a", "c")]
    public void IndexesWrapOrClampIntoTheArray(int index, string wrapped, string clamped)
    {
        string[] abc = ["a", "b", "c"];
        Assert.Equal(wrapped, abc.GetAtIndexWrapped(index));
        Assert.Equal(clamped, abc.GetAtIndexClamped(index));
    }

    [Fact]
    public void AnEmptyArrayGivesNothing()
    {
        // An empty array has no valid index and no length to wrap by, so the element type's
        // default is returned: null for strings, 0 for integers.
        Assert.Null(Array.Empty<string>().GetAtIndexClamped(0));
        Assert.Null(Array.Empty<string>().GetAtIndexWrapped(5));
        Assert.Equal(0, Array.Empty<int>().GetAtIndexWrapped(5));
    }

    [Fact]
    public void TheLastElementCanBeReadAndTaken()
    {
        var list = new List<int> { 1, 2, 3 };
        // Reading leaves the list alone, which is why the next call still returns 3; the two
        // removals then leave only 1.
        Assert.Equal(3, list.Last());
        Assert.Equal(3, list.GetAndRemoveLast());
        list.RemoveLast();
        Assert.Equal([1], list);
    }

    [Fact]
    public void GroundPlanAndGroundPointsConvertBothWays()
    {
        var plan = new List<Vector2> { new(1, 2), new(-3, 4.5f) };
        // The plan's second coordinate becomes z and the height starts at 0, so (1, 2) becomes (1,
        // 0, 2).
        var ground = plan.ConvertToVector3();
        Assert.Equal([new Vector3(1, 0, 2), new Vector3(-3, 0, 4.5f)], ground);
        ground[0] = new Vector3(1, 9, 2); // height is dropped on the way back
        Assert.Equal(plan, ground.ConvertToVector2());
    }

    public static TheoryData<string> Shufflers => new() { "list", "array" };

    [Theory]
    [MemberData(nameof(Shufflers))]
    public void ShufflesKeepTheElementsAndFavourNoOrder(string kind)
    {
        Runtime.Reset();
        // A fixed seed makes the counts the same on each run, so the limits below cannot fail by
        // chance.
        Rng.SetSeed(1234);
        var counts = new Dictionary<string, int>();
        const int runs = 6000;
        for (int r = 0; r < runs; r++)
        {
            string order;
            // Both forms shuffle in place; the array form also returns the same array, which the
            // Assert.Same checks.
            if (kind == "list") { var l = new List<char> { 'a', 'b', 'c' }; l.Shuffle(); order = new string(l.ToArray()); }
            else { char[] a = ['a', 'b', 'c']; Assert.Same(a, a.Shuffle()); order = new string(a); }
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }
        // Three elements have 3! = 6 orders, and all must occur. Swapping with any position would
        // make 27 equally likely paths, which six orders cannot share evenly: 4/27 of 6000 is 889
        // and 5/27 is 1111, both outside the limits.
        Assert.Equal(6, counts.Count);
        // Each order is expected 1000 times (sd ≈ 29); a shuffle that swaps with any position gets 889 or 1111.
        foreach (var (order, n) in counts) Assert.InRange(n, 900, 1100);
        Rng.SetSeed(null);
    }
}
