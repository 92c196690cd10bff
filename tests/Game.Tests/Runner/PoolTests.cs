/*
 * Checks how a pool of components builds, hands out, takes back and destroys its objects. The
 * constructor resets the runtime, puts a parent away from the origin and makes a template whose
 * factory adds one to `_built` on each run, so a test can tell a reused object from a new one.
 * Tests that expect a deferred destroy end the frame before they look at the result.
 */
using QorvanKit.ResourcePool;

namespace Game.Tests.Runner;

public sealed class PoolTests
{
    private sealed class Marker : MonoBehaviour { }

    private static readonly PerTest<System.Runtime.CompilerServices.StrongBox<int>> BuiltOfTest = new();
    /// <summary>
    /// The setter changes the number inside the box, so the holder's own value stays as it is.
    /// </summary>
    private static int _built { get => BuiltOfTest.Value.Value; set => BuiltOfTest.Value.Value = value; }
    private readonly Runtime _rt;
    private readonly Transform _parent;
    private readonly Prefab _template;

    public PoolTests()
    {
        _rt = Runtime.Reset();
        _built = 0;
        _parent = new GameObject("Parent").Transform;
        // A parent at the origin would hide a container that was left at the world's zero
        // position.
        _parent.Position = new Vector3(3, 0, 4);
        _template = new Prefab("Props/Coin", () =>
        {
            _built++;
            var go = new GameObject("Coin");
            go.AddComponent<Marker>();
            // The offset of 1 must survive parenting; a pool that zeroed local positions would
            // fail the check after `Get`.
            go.Transform.LocalPosition = new Vector3(0, 1, 0);
            return go;
        });
    }

    /// <summary>
    /// The idle count is the smaller of the two sizes: 5 with a maximum of 2 gives 2, and 3 with a
    /// maximum of 10 gives 3.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 2)]
    [InlineData(0, 10, 0)]
    [InlineData(3, 10, 3)]
    public void Construction_makes_the_initial_objects_but_never_more_than_the_maximum(int initial, int max, int idle)
    {
        var pool = new Pool<Marker>(_parent, _template, initial, max);
        Assert.Equal(idle, pool.IdleCount);
        Assert.Equal(idle, _built);
        Assert.Equal("Coin", pool.Container.GameObject.Name);
        Assert.Same(_parent, pool.Container.Parent);
        Assert.Equal(_parent.Position, pool.Container.Position);
        for (int i = 0; i < pool.Container.ChildCount; i++) Assert.False(pool.Container.GetChild(i).GameObject.ActiveSelf);
    }

    [Fact]
    public void Get_on_an_empty_pool_makes_exactly_one_object_left_inactive_under_the_container()
    {
        var pool = new Pool<Marker>(_parent, _template, 0, 2);
        var obj = pool.Get();
        Assert.Equal(1, _built);
        Assert.Equal(1, pool.ActiveCount);
        Assert.Equal(0, pool.IdleCount);
        Assert.False(obj.GameObject.ActiveSelf);
        Assert.Same(pool.Container, obj.Transform.Parent);
        Assert.Equal(new Vector3(0, 1, 0), obj.Transform.LocalPosition);
    }

    [Fact]
    public void Reset_parks_everything_and_destroys_the_surplus_over_the_maximum()
    {
        var pool = new Pool<Marker>(_parent, _template, 0, 2);
        // Three objects go out although the maximum is 2, because the maximum limits what is kept
        // idle and not what is in use.
        var used = new[] { pool.Get(), pool.Get(), pool.Get() };
        foreach (var u in used) u.GameObject.SetActive(true);
        pool.Reset();
        _rt.EndFrame();
        Assert.Equal(2, pool.IdleCount);
        Assert.Equal(0, pool.ActiveCount);
        Assert.Equal(2, used.Count(u => !u.IsDestroyed));
        Assert.All(used.Where(u => !u.IsDestroyed), u => Assert.False(u.GameObject.ActiveSelf));

        // Idle objects are reused oldest first; nothing new is built.
        pool.Get(); pool.Get();
        // The count is still 3 from the first round, so both calls were served by the two
        // survivors.
        Assert.Equal(3, _built);
    }

    [Fact]
    public void Add_returns_one_object_and_Destroy_takes_the_container_and_every_object()
    {
        var pool = new Pool<Marker>(_parent, _template, 0, 1);
        var a = pool.Get();
        var b = pool.Get();
        // With room for one idle object, adding `b` pushes out `a`, which was parked first.
        pool.Add(a);
        pool.Add(b);
        _rt.EndFrame();
        // The oldest idle object is the one that goes.
        Assert.Equal(1, pool.IdleCount);
        Assert.True(a.IsDestroyed);
        Assert.False(b.IsDestroyed);

        Assert.Same(b, pool.Get());
        pool.Destroy();
        _rt.EndFrame();
        Assert.True(pool.Container.IsDestroyed);
        Assert.True(b.IsDestroyed);
        Assert.Equal(0, _parent.ChildCount);
    }

    [Fact]
    public void Objects_destroyed_behind_the_pools_back_are_never_handed_out()
    {
        var pool = new Pool<Marker>(_parent, _template, 2, 5);
        // The pool is not told of this destroy, so `Get` has to notice the dead object itself; a
        // second one is still alive.
        EngineObject.DestroyImmediate(pool.Container.GetChild(0).GameObject);
        var obj = pool.Get();
        Assert.False(obj.IsDestroyed);
    }
}
