/*
 * Checks that Runtime.Reset gives the calling async flow a world of its own, which static services
 * such as Time, Input and Rng then read through Runtime.Current. Tests take the runtime that Reset
 * returns, change state through the statics, and see what a later reset, another thread or a
 * parallel flow makes of it. The last test covers RuntimeLocal, the slot that ties one lazily made
 * value to one runtime.
 */
using Engine.Tweening;

namespace Engine.Tests;

/// <summary>Which runtime is current, what a reset keeps, and the per-runtime slots the static services use.</summary>
public sealed class RuntimeScopeTests
{
    [Fact]
    public async Task Flows_running_at_once_each_see_their_own_world()
    {
        using var bothStarted = new Barrier(2);
        int[] Run(int frames) 
        {
            var rt = Runtime.Reset();
            Time.TimeScale = frames;
            // Both flows have reset and set their time scale before either plays a frame, so state
            // shared between them would show up as a wrong count or scale.
            bothStarted.SignalAndWait();
            for (int i = 0; i < frames; i++) { rt.Frame(0.01f); rt.EndFrame(); }
            // The slower flow must finish its seven frames before either reads its results;
            // otherwise the three-frame flow could read too early to notice a leak.
            bothStarted.SignalAndWait();
            return [Time.FrameCount, (int)Time.TimeScale, ReferenceEquals(rt, Runtime.Current) ? 1 : 0];
        }
        var a = Task.Run(() => Run(3));
        var b = Task.Run(() => Run(7));
        int[] seenByA = await a, seenByB = await b;
        Assert.Equal([3, 3, 1], seenByA);
        Assert.Equal([7, 7, 1], seenByB);
    }

    [Fact]
    public async Task The_world_follows_an_await_that_resumes_on_another_thread()
    {
        var rt = Runtime.Reset();
        Input.ScreenSize = new Vector2(123, 45);
        int before = Environment.CurrentManagedThreadId;
        // A delay may resume on the thread it left, so this tries up to 20 times to land on
        // another one.
        for (int i = 0; i < 20 && Environment.CurrentManagedThreadId == before; i++)
#pragma warning disable xUnit1030 // the continuation must leave xunit's context to show the world follows it
            await Task.Delay(1).ConfigureAwait(false);
#pragma warning restore xUnit1030
        Assert.Same(rt, Runtime.Current);
        Assert.Equal(new Vector2(123, 45), Input.ScreenSize);
        Assert.Same(rt, await Task.Run(() => Runtime.Current));
    }

    [Fact]
    public void A_reset_keeps_the_folders_and_starts_everything_else_afresh()
    {
        var old = Runtime.Reset();
        string folder = Path.Combine(Path.GetTempPath(), "vantrorun-scope-" + Guid.NewGuid().ToString("N"));
        UserData.Folder = folder;
        Resources.Root = folder;
        Time.TimeScale = 0.5f;
        Input.ScreenSize = new Vector2(1, 2);
        Rng.SetSeed(5);
        int calls = 0;
        // Due after 0.01 s of the old runtime; the five frames of 0.02 s below would fire it if it
        // had moved to the fresh one.
        var tween = DOVirtual.DelayedCall(0.01f, () => calls++);

        var fresh = Runtime.Reset();
        Assert.NotSame(old, fresh);
        Assert.Equal(Path.GetFullPath(folder), UserData.Folder);
        Assert.Equal(folder, Resources.Root);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(new Vector2(540, 960), Input.ScreenSize);
        Assert.Null(Rng.Seed);
        Assert.False(tween.IsActive());
        for (int i = 0; i < 5; i++) fresh.Frame(0.02f);
        Assert.Equal(0, calls);
    }

    private sealed class Counted : IDisposable
    {
        /// <summary>
        /// Shared by the whole process, so the test compares it with a count taken just before.
        /// </summary>
        public static int Made;
        public bool Disposed;
        public Counted() => Interlocked.Increment(ref Made);
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void A_slot_makes_its_value_once_per_runtime_and_disposes_it_with_the_runtime()
    {
        var slot = new RuntimeLocal<Counted>(static () => new Counted());
        var first = Runtime.Reset();
        // Existing looks without making a value, so the count below still starts before the first
        // creation.
        Assert.Null(slot.Existing);
        int made = Counted.Made;
        var value = slot.Value;
        Assert.Same(value, slot.Value);
        Assert.Same(value, slot.For(first));
        Assert.Equal(made + 1, Counted.Made);

        var second = Runtime.Reset();
        Assert.True(value.Disposed);
        Assert.NotSame(value, slot.Value);
        // The old runtime keeps handing out its value even though that is now disposed, while the
        // current one gets a new value.
        Assert.Same(value, slot.For(first));
        Assert.Same(slot.Value, slot.For(second));
    }
}
