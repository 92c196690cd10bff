/*
 * Checks how the runtime turns frame times into fixed steps, and when coroutines resume. The tests
 * feed chosen frame lengths to Frame, so no real clock is involved and results can be worked out
 * by hand. FixedCounter counts steps for the first half; RoutineHost owns the routines of the
 * second half, which leave their traces in a log or a counter.
 */
using System.Collections;

namespace Engine.Tests;

public sealed class LoopTests
{
    private readonly Runtime _rt;
    public LoopTests() { _rt = Runtime.Reset(); Probe.Journal.Clear(); }

    private sealed class FixedCounter : MonoBehaviour
    {
        public int Fixed;
        public readonly List<int> PerFrame = new();
        protected internal override void Update() => PerFrame.Add(Fixed);
        protected internal override void FixedUpdate() => Fixed++;
    }

    /// <summary>
    /// The total is the accumulated time divided by the fixed step of 0.02 s, with remainders
    /// carried over: four frames of 0.05 s are 2.5 steps each, yet make 10 together.
    /// </summary>
    [Theory]
    // frame delta, frames, fixed steps expected in total
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.01f, 10, 5)]
    [InlineData(0.05f, 4, 10)]
    [InlineData(1 / 60f, 60, 50)]
    public void Fixed_steps_follow_the_accumulated_time(float dt, int frames, int expected)
    {
        var c = new GameObject("c").AddComponent<FixedCounter>();
        for (int i = 0; i < frames; i++) { _rt.Frame(dt); _rt.EndFrame(); }
        Assert.Equal(expected, c.Fixed);
    }

    [Fact]
    public void Fixed_steps_use_scaled_time_and_a_hitch_is_clamped()
    {
        var c = new GameObject("c").AddComponent<FixedCounter>();
        // At half speed ten frames of 0.02 s give 0.1 s of game time, hence 5 steps.
        Time.TimeScale = 0.5f;
        for (int i = 0; i < 10; i++) _rt.Frame(0.02f);
        Assert.Equal(5, c.Fixed);
        Time.TimeScale = 1f;
        c.Fixed = 0;
        _rt.Frame(5f); // a five second hitch runs at most MaximumDeltaTime worth of steps
        Assert.Equal((int)(Time.MaximumDeltaTime / Time.FixedDeltaTime), c.Fixed);
    }

    /// <summary>
    /// Empty on purpose: a routine needs a behaviour as its owner, and nothing else is asked of it.
    /// </summary>
    private sealed class RoutineHost : MonoBehaviour { }

    /// <summary>
    /// Notes the unscaled time at each resume, so the real length of scaled and unscaled waits can
    /// be compared.
    /// </summary>
    private static IEnumerator Steps(List<(string what, float at)> log)
    {
        log.Add(("first", Time.UnscaledTime));
        yield return null;
        log.Add(("next frame", Time.UnscaledTime));
        yield return new WaitForSeconds(0.5f);
        log.Add(("after 0.5 scaled", Time.UnscaledTime));
        yield return new WaitForSecondsRealtime(0.5f);
        log.Add(("after 0.5 real", Time.UnscaledTime));
        yield return Inner(log);
        log.Add(("after inner", Time.UnscaledTime));
    }

    private static IEnumerator Inner(List<(string, float)> log)
    {
        log.Add(("inner", Time.UnscaledTime));
        yield return null;
    }

    [Fact]
    public void Routines_wait_frames_scaled_and_real_seconds_and_nested_routines()
    {
        var host = new GameObject("h").AddComponent<RoutineHost>();
        var log = new List<(string what, float at)>();
        Time.TimeScale = 0.5f;
        host.StartCoroutine(Steps(log));
        // StartCoroutine runs the routine up to its first yield at once, so one entry exists
        // before any frame.
        Assert.Single(log);
        // The limit of 200 frames makes a routine that never resumes fail the check below instead
        // of hanging the test.
        for (int i = 0; i < 200 && log.Count < 6; i++) _rt.Frame(0.1f);
        Assert.Equal(["first", "next frame", "after 0.5 scaled", "after 0.5 real", "inner", "after inner"], log.Select(l => l.what));
        // 0.5 s of game time at time scale 0.5 lasts about 1 s of real time; the real-time wait lasts 0.5 s
        Assert.InRange(log[2].at - log[1].at, 0.95f, 1.15f);
        // Routines resume only on frames, here 0.1 s apart, so the upper bounds leave room for one
        // frame more than the nominal wait.
        Assert.InRange(log[3].at - log[2].at, 0.45f, 0.65f);
    }

    [Fact]
    public void WaitUntil_resumes_in_the_frame_the_condition_holds_and_stopping_ends_a_routine()
    {
        var host = new GameObject("h").AddComponent<RoutineHost>();
        bool flag = false, done = false;
        host.StartCoroutine(Until());
        IEnumerator Until() { yield return new WaitUntil(() => flag); done = true; }
        _rt.Frame(0.02f);
        Assert.False(done);
        // The flag changes between two frames, so the very next Frame call has to find the
        // condition true and finish the routine.
        flag = true;
        _rt.Frame(0.02f);
        Assert.True(done);

        int ticks = 0;
        var r = host.StartCoroutine(Forever());
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        _rt.Frame(0.02f);
        host.StopCoroutine(r);
        int at = ticks;
        _rt.Frame(0.02f);
        Assert.Equal(at, ticks);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Routine_stops_with_its_disabled_owner()
    {
        var host = new GameObject("h").AddComponent<RoutineHost>();
        int ticks = 0;
        host.StartCoroutine(Forever());
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        _rt.Frame(0.02f);
        // Deactivating the object is enough to halt the routine, without a call to StopCoroutine;
        // the tick count must stay as it is from here.
        host.GameObject.SetActive(false);
        int at = ticks;
        _rt.Frame(0.02f);
        Assert.Equal(at, ticks);
    }
}
