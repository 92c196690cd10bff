/*
 * Checks the order in which behaviour callbacks arrive over an object's life: creation,
 * activation, disabling, destruction, prefab building and application events. The constructor puts
 * a fresh runtime in place for each test, which then drives it by hand through Frame and EndFrame.
 * Probes write "id.Callback" entries into the static Probe.Journal, and the tests compare that
 * list with the expected order. Because the journal is shared, it is cleared before each test and
 * again between phases, so an assertion sees only what the last phase caused.
 */
namespace Engine.Tests;

public sealed class LifecycleTests
{
    private readonly Runtime _rt;

    public LifecycleTests()
    {
        _rt = Runtime.Reset();
        Probe.Journal.Clear();
    }

    /// <summary>
    /// Assigns the id between BeginConstruction and EndConstruction, so that it is in place before
    /// Awake and OnEnable write it to the journal. On an inactive object the end of construction
    /// wakes nothing.
    /// </summary>
    private static Probe AddProbe(GameObject go, string id)
    {
        var rt = Runtime.Current;
        rt.BeginConstruction();
        var p = go.AddComponent<Probe>();
        p.Id = id;
        rt.EndConstruction();
        return p;
    }

    [Fact]
    public void Callbacks_run_in_documented_order_from_creation_to_deferred_destroy()
    {
        var go = new GameObject("a");
        var p = AddProbe(go, "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], Probe.Journal);

        Probe.Journal.Clear();
        // A frame of 0.02 s holds exactly one fixed step, so FixedUpdate is expected once, after
        // Update.
        _rt.Frame(0.02f);
        Assert.Equal(["a.Start", "a.Update", "a.FixedUpdate", "a.LateUpdate"], Probe.Journal);

        Probe.Journal.Clear();
        p.Enabled = false;
        p.Enabled = false; // no second notification without a real change
        Assert.Equal(["a.OnDisable"], Probe.Journal);

        Probe.Journal.Clear();
        p.Enabled = true;
        EngineObject.Destroy(go);
        Assert.False(go.IsDestroyed); // deferred to the end of the frame
        _rt.Frame(0.02f);
        Assert.Contains("a.Update", Probe.Journal);
        Assert.DoesNotContain("a.Start", Probe.Journal); // Start runs once only
        _rt.EndFrame();
        Assert.True(go.IsDestroyed);
        // Only the last two entries are compared, because the updates of the frame above stand
        // before them in the journal.
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], Probe.Journal.Skip(Probe.Journal.Count - 2));
    }

    [Fact]
    public void DestroyImmediate_runs_disable_and_destroy_before_returning()
    {
        var go = new GameObject("a");
        AddProbe(go, "a");
        Probe.Journal.Clear();
        EngineObject.DestroyImmediate(go);
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], Probe.Journal);
        Assert.True(go.IsDestroyed);
        Probe.Journal.Clear();
        // The probe had never seen a frame, so its Start was still due; destruction must cancel
        // that too.
        _rt.Frame(0.02f);
        Assert.Empty(Probe.Journal);
    }

    [Fact]
    public void Inactive_object_awakes_only_when_first_activated_and_children_follow_their_parent()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        AddProbe(child, "c");
        Assert.Empty(Probe.Journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], Probe.Journal);

        Probe.Journal.Clear();
        parent.SetActive(false);
        Assert.Equal(["c.OnDisable"], Probe.Journal);
        Probe.Journal.Clear();
        // The child woke but never had a frame while active, so a pending Start would show up
        // here.
        _rt.Frame(0.02f);
        Assert.Empty(Probe.Journal); // not started, not updated while inactive
    }

    [Fact]
    public void Template_awakes_after_its_whole_hierarchy_is_built()
    {
        var seen = new List<int>();
        var prefab = new Prefab("Test/Thing", () =>
        {
            var root = new GameObject("root");
            var p = root.AddComponent<Probe>();
            p.Id = "root";
            // During the build nothing has awoken yet.
            seen.Add(Probe.Journal.Count);
            var child = new GameObject("child");
            child.Transform.SetParent(root.Transform, false);
            child.AddComponent<Probe>().Id = "child";
            return root;
        });
        // The builder has run to its end before the first Awake. Objects then wake parent first,
        // each getting OnEnable right after its own Awake.
        var made = prefab.Instantiate();
        Assert.Equal([0], seen);
        Assert.Equal(["root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable"], Probe.Journal);
        Assert.Same(prefab, made.SourcePrefab);
        var copy = GameObject.Instantiate(made);
        Assert.NotSame(made, copy);
        Assert.NotNull(copy.Transform.Find("child"));
    }

    [Fact]
    public void Behaviour_added_during_update_starts_next_frame_before_its_first_update()
    {
        var go = new GameObject("spawner");
        var spawner = go.AddComponent<Spawner>();
        _rt.Frame(0.01f);
        Assert.NotNull(spawner.Spawned);
        // Dropping the first frame's entries makes the next check strict: had Start already run in
        // the spawning frame, the first entry now would be x.Update.
        Probe.Journal.Clear();
        _rt.Frame(0.01f);
        Assert.Equal("x.Start", Probe.Journal[0]);
        Assert.Equal("x.Update", Probe.Journal[1]);
    }

    private sealed class Spawner : MonoBehaviour
    {
        public Probe? Spawned;
        protected internal override void Update()
        {
            // Update runs each frame, so without this guard a second probe would mix its entries
            // into the journal.
            if (Spawned != null) return;
            Spawned = new GameObject("x").AddComponent<Probe>();
            Spawned.Id = "x";
        }
    }

    [Fact]
    public void Application_pause_resume_and_quit_reach_enabled_behaviours()
    {
        var a = AddProbe(new GameObject("a"), "a");
        var b = AddProbe(new GameObject("b"), "b");
        // The OnDisable this causes is cleared below; b's absence from the final list then shows
        // that disabled behaviours are passed over.
        b.Enabled = false;
        Probe.Journal.Clear();
        _rt.ApplicationPause(true);
        _rt.ApplicationPause(false);
        _rt.ApplicationQuit();
        Assert.Equal(["a.Pause", "a.Resume", "a.Quit"], Probe.Journal);
        _ = a;
    }
}
