/*
 * Checks how components and objects are found in a small hierarchy, and which searches skip
 * inactive objects. Each test builds the same tree with Tree and compares the ids of the probes
 * found. OtherProbe also answers to a search for Probe, so the order of components on one object
 * matters to the results.
 */
namespace Engine.Tests;

public sealed class ComponentSearchTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one starts with a reset runtime and
    /// an empty journal.
    /// </summary>
    public ComponentSearchTests() { Runtime.Reset(); Probe.Journal.Clear(); }

    // root
    //  ├─ a (probe "a1", other "a2")
    //  │   └─ a.x (probe "ax")
    //  └─ b (inactive, probe "b")
    private static GameObject Tree()
    {
        var rt = Runtime.Current;
        rt.BeginConstruction();
        var root = new GameObject("root");
        var a = new GameObject("a"); a.Transform.SetParent(root.Transform);
        // Added before a2, which makes a1 the first match on this object.
        a.AddComponent<Probe>().Id = "a1";
        a.AddComponent<OtherProbe>().Id = "a2";
        var ax = new GameObject("a.x"); ax.Transform.SetParent(a.Transform);
        ax.AddComponent<Probe>().Id = "ax";
        var b = new GameObject("b"); b.Transform.SetParent(root.Transform);
        b.AddComponent<Probe>().Id = "b";
        b.SetActive(false);
        rt.EndConstruction();
        return root;
    }

    [Theory]
    [InlineData(false, "a1,a2,ax")]
    [InlineData(true, "a1,a2,ax,b")]
    public void Children_search_is_depth_first_parent_first_components_in_order(bool includeInactive, string expected)
    {
        var found = Tree().GetComponentsInChildren<Probe>(includeInactive);
        Assert.Equal(expected, string.Join(",", found.Select(p => p.Id)));
    }

    [Fact]
    public void Single_searches_find_the_first_match()
    {
        var root = Tree();
        Assert.Equal("a1", root.GetComponentInChildren<Probe>()!.Id);
        Assert.Equal("a2", root.GetComponentInChildren<OtherProbe>()!.Id);
        // The root carries no probe itself, so a plain lookup must not reach into its children.
        Assert.Null(root.GetComponent<Probe>());
        var b = root.Transform.Find("b")!.GameObject;
        // The inactive object is skipped even when the search starts on it, unless inactive ones
        // are asked for.
        Assert.Null(b.GetComponentInChildren<Probe>());
        Assert.Equal("b", b.GetComponentInChildren<Probe>(includeInactive: true)!.Id);
        var ax = root.Transform.Find("a/a.x")!.GameObject;
        // The upward search begins with the object itself, so it gives ax and not a1 from the
        // parent.
        Assert.Equal("ax", ax.GetComponentInParent<Probe>()!.Id);
    }

    [Fact]
    public void Find_by_name_sees_active_objects_only()
    {
        Tree();
        Assert.NotNull(GameObject.Find("a.x"));
        Assert.Null(GameObject.Find("b"));
        Assert.Null(GameObject.Find("nobody"));
    }

    [Fact]
    public void Destroyed_component_is_no_longer_found()
    {
        var root = Tree();
        var a = root.Transform.Find("a")!.GameObject;
        // The lookup returns a1, which is gone at once, with no frame needed; the next lookup
        // falls through to a2.
        EngineObject.DestroyImmediate(a.GetComponent<Probe>());
        Assert.Equal("a2", a.GetComponent<Probe>()!.Id);
    }
}
