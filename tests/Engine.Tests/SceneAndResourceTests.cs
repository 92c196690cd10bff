/*
 * Tests loading assets from disk and switching scenes, both of which advance when the runtime
 * plays a frame. The constructor resets the runtime and points Resources at a temporary folder
 * with one text file, one valid JSON file and one broken one; Dispose puts the root back and
 * deletes the folder. Scene tests register builders in SceneManager.BuildList, load by index or
 * name, and use GameObject.Find to see which objects are left. The last test measures allocation
 * in object searches.
 */
using System.Text.Json.Serialization;

namespace Engine.Tests;

/// <summary>
/// A record compares by value, which lets a test match a loaded instance against a new one.
/// </summary>
public sealed record SampleData(string Title, int Count);

[JsonSerializable(typeof(SampleData))]
internal sealed partial class SampleJson : JsonSerializerContext { }

/// <summary>
/// Shares its collection with SplineComponentTests, so xunit runs the two classes one after the
/// other.
/// </summary>
[Collection("Allocation")]
public sealed class SceneAndResourceTests : IDisposable
{
    private readonly Runtime _rt;
    private readonly string _root;
    private readonly string _previousRoot;

    public SceneAndResourceTests()
    {
        _rt = Runtime.Reset();
        // Scene indexes follow the order of registration, so an entry left in the list would shift
        // the indexes the tests load by.
        SceneManager.BuildList.Clear();
        _previousRoot = Resources.Root;
        _root = Directory.CreateTempSubdirectory("vr-res-").FullName;
        Resources.Root = _root;
        Directory.CreateDirectory(Path.Combine(_root, "Files"));
        File.WriteAllText(Path.Combine(_root, "Files", "notes.csv"), "a,b\n1,2");
        File.WriteAllText(Path.Combine(_root, "Files", "sample.json"), """{"Title":"Hi","Count":3}""");
        // Count holds text where a number belongs, so reading fails at the path $.Count that the
        // JSON test expects.
        File.WriteAllText(Path.Combine(_root, "Files", "broken.json"), """{"Title":"Hi","Count":"three"}""");
        Resources.RegisterJson(SampleJson.Default.SampleData);
    }

    public void Dispose()
    {
        // A runtime reset carries the resource root over, so without this a later test in the same
        // flow could inherit a deleted folder.
        Resources.Root = _previousRoot;
        SceneManager.BuildList.Clear();
        Directory.Delete(_root, true);
    }

    [Fact]
    public void Async_load_completes_in_a_later_frame_on_the_loop()
    {
        var req = Resources.LoadAsync<TextAsset>("Files/notes");
        TextAsset? got = null;
        // Subscribed before the frame is played, so the callback, which supplies the text checked
        // below, is in place when the load completes.
        req.Completed += r => got = (TextAsset?)((ResourceRequest)r).Asset;
        Assert.False(req.IsDone);
        _rt.Frame(0.016f); // the frame it was asked in does not count
        Assert.True(req.IsDone);
        Assert.Equal("a,b\n1,2", got!.Text);
    }

    [Fact]
    public void Json_assets_load_typed_and_a_broken_file_names_the_file_and_field()
    {
        var d = Resources.Load<SampleData>("Files/sample");
        Assert.Equal(new SampleData("Hi", 3), d);
        // A missing file gives null, whereas a file that is there but cannot be read as the type
        // throws.
        Assert.Null(Resources.Load<SampleData>("Files/missing"));
        var e = Assert.Throws<AssetFormatException>(() => Resources.Load<SampleData>("Files/broken"));
        Assert.EndsWith("broken.json", e.File);
        Assert.Equal("$.Count", e.Field);
    }

    [Fact]
    public void Scene_load_holds_at_point_nine_until_activation_is_allowed()
    {
        SceneManager.BuildList.Register("Start", s => new GameObject("start-root"));
        SceneManager.BuildList.Register("Main", s => new GameObject("main-root"));
        // Index 0 is Start and index 1 is Main, after the order of registration above.
        _rt.Scenes.LoadScene(0);
        var op = _rt.Scenes.LoadSceneAsync(1);
        op.AllowSceneActivation = false;
        var loaded = new List<string>();
        _rt.Scenes.SceneLoaded += (s, m) => loaded.Add(s.Name);
        // Five frames are more than the load needs, so the progress of 0.9 comes from the hold and
        // not from unfinished work; the old scene stays up meanwhile.
        for (int i = 0; i < 5; i++) _rt.Frame(0.016f);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.NotNull(GameObject.Find("start-root"));

        op.AllowSceneActivation = true;
        // One frame after the release is enough to activate the scene, raise SceneLoaded and mark
        // the operation done.
        _rt.Frame(0.016f);
        Assert.True(op.IsDone);
        Assert.Equal(["Main"], loaded);
        Assert.Equal("Main", _rt.Scenes.ActiveScene.Name);
        Assert.Null(GameObject.Find("start-root")); // a single load replaces the scenes before it
        Assert.NotNull(GameObject.Find("main-root"));
    }

    [Fact]
    public void Additive_load_by_name_keeps_other_scenes_and_persistent_objects_survive()
    {
        SceneManager.BuildList.Register("Main", s => new GameObject("main-root"));
        SceneManager.BuildList.Register("Game", s => new GameObject("game-root"));
        _rt.Scenes.LoadScene(0);
        var keeper = new GameObject("keeper");
        _rt.Scenes.DontDestroyOnLoad(keeper);
        var op = _rt.Scenes.LoadSceneAsync("Game", LoadSceneMode.Additive);
        for (int i = 0; i < 3; i++) _rt.Frame(0.016f);
        Assert.True(op.IsDone);
        Assert.NotNull(GameObject.Find("main-root"));
        Assert.NotNull(GameObject.Find("game-root"));
        Assert.Equal("Game", GameObject.Find("game-root")!.Scene!.Name);

        // A plain load takes effect at once, with no frame played before the checks; it removes
        // the additive scene but spares the object marked to persist.
        _rt.Scenes.LoadScene(0);
        Assert.Null(GameObject.Find("game-root"));
        Assert.NotNull(GameObject.Find("keeper"));
    }

    private sealed class Marker : MonoBehaviour { }

    [Fact]
    public void Finding_one_object_gives_the_first_of_the_full_search_and_neither_search_allocates()
    {
        var root = new GameObject("root");
        // Placed as the first child and then switched off, so it leads the search that includes
        // inactive objects, while the normal search must pass over it and start with "shown".
        var hidden = new GameObject("hidden");
        hidden.Transform.SetParent(root.Transform, false);
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        var shown = new GameObject("shown");
        shown.Transform.SetParent(root.Transform, false);
        shown.AddComponent<Marker>();
        var kept = new GameObject("kept");
        _rt.Scenes.DontDestroyOnLoad(kept);
        kept.AddComponent<Marker>();
        var all = new List<Marker>();
        var allWithInactive = new List<Marker>();
        _rt.Scenes.FindObjectsOfType(all);
        _rt.Scenes.FindObjectsOfType(allWithInactive, includeInactive: true);
        // A first run of each search fills the lists and gets one-time costs out of the way before
        // measuring starts.
        _rt.Scenes.FindObjectOfType<Marker>();

        // Counts this thread's allocations, so tests running on other threads do not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var first = _rt.Scenes.FindObjectOfType<Marker>();
        var firstWithInactive = _rt.Scenes.FindObjectOfType<Marker>(includeInactive: true);
        var none = _rt.Scenes.FindObjectOfType<Engine.Rendering.Camera>();
        // Refilling kept lists, as a settings pass does after a load, allocates nothing either.
        all.Clear();
        // Clear keeps a list's capacity, so refilling with the same number of markers needs no new
        // array.
        allWithInactive.Clear();
        _rt.Scenes.FindObjectsOfType(all);
        _rt.Scenes.FindObjectsOfType(allWithInactive, includeInactive: true);
        // Read before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(all[0], first);
        Assert.Equal("shown", first!.Name);
        Assert.Same(allWithInactive[0], firstWithInactive);
        Assert.Equal("hidden", firstWithInactive!.Name);
        Assert.Null(none);
        Assert.Equal(0, allocated);
    }
}
