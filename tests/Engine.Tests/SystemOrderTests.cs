/*
 * Checks that the systems held by a Runtime run by SystemPhase and not by the order in which they
 * were added. The theory resets the runtime, starts eight engine systems through the Touches table
 * in several orders, and compares the types in rt.Systems with one Expected list. The fact adds
 * recording systems by hand, runs one frame and its end, and reads their shared log to see both
 * the order of phases and the order within a phase.
 */
using Engine.Animation;
using Engine.Audio;
using Engine.Cameras;
using Engine.Physics;
using Engine.Timeline;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests;

/// <summary>The systems of a frame run in their phase order, however a world happens to start them.</summary>
public sealed class SystemOrderTests
{
    /// <summary>
    /// Makes the ordinary call that brings each system into being, keyed by the names used in the
    /// InlineData lists; a name missing here would throw KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Action<Runtime>> Touches = new()
    {
        ["tweens"] = _ => Tweens.To(() => 0f, _ => { }, 1f, 1f),
        ["ui"] = _ => UIEventSystem.EnsureRunning(),
        ["physics"] = _ => GC.KeepAlive(PhysicsWorld.Current),
        ["animator"] = rt => AnimatorSystem.For(rt),
        ["cameras"] = _ => CameraSystem.Ensure(),
        ["loader"] = _ => Resources.LoadAsync<TextAsset>("no/such/file"),
        ["timeline"] = rt => TimelineSystem.For(rt),
        ["audio"] = _ => AudioSystem.Ensure(),
    };

    /// <summary>
    /// Two of these types are looked up by reflection name, where + marks a nested type. A failed
    /// lookup yields null, which the NotNull check reports before the lists are compared.
    /// </summary>
    private static readonly Type[] Expected =
    [
        typeof(UIEventSystem), Type.GetType("Engine.Resources+LoaderSystem, Engine")!, typeof(AudioSystem),
        typeof(PhysicsWorld), Type.GetType("Engine.Tweening.Tweens+TweenSystem, Engine")!, typeof(TimelineSystem),
        typeof(AnimatorSystem), typeof(CameraSystem),
    ];

    [Theory]
    // the order the game's start-up first uses them in, its reverse, and one a director-first test would take
    [InlineData("tweens,ui,physics,animator,cameras,loader,timeline,audio")]
    [InlineData("audio,timeline,loader,cameras,animator,physics,ui,tweens")]
    [InlineData("timeline,cameras,tweens,audio,animator,ui,loader,physics")]
    public void Systems_run_in_phase_order_whatever_touched_them_first(string order)
    {
        var rt = Runtime.Reset();
        foreach (var name in order.Split(',')) Touches[name](rt);
        Assert.All(Expected, t => Assert.NotNull(t));
        Assert.Equal(Expected, rt.Systems.Select(s => s.GetType()));
    }

    private sealed class Recorder(SystemPhase phase, string name, List<string> log) : IEngineSystem
    {
        public SystemPhase Phase => phase;
        public void PreUpdate() => log.Add(name + ".PreUpdate");
        public void AfterRoutines() => log.Add(name + ".AfterRoutines");
        public void EndOfFrame() => log.Add(name + ".EndOfFrame");
    }

    [Fact]
    public void A_later_phase_added_first_still_runs_after_and_equal_phases_keep_their_order()
    {
        var rt = Runtime.Reset();
        var log = new List<string>();
        rt.AddSystem(new Recorder(SystemPhase.Animation, "animation", log));
        rt.AddSystem(new Recorder(SystemPhase.Timeline, "timeline", log));
        // Shares the Animation phase with the first recorder and is added later, so it must log
        // after that one in each hook.
        rt.AddSystem(new Recorder(SystemPhase.Animation, "animation2", log));
        rt.AddSystem(new Recorder(SystemPhase.InputDispatch, "input", log));
        rt.Frame(0.02f);
        rt.EndFrame();
        Assert.Equal(new[]
        {
            "input.PreUpdate", "timeline.PreUpdate", "animation.PreUpdate", "animation2.PreUpdate",
            "input.AfterRoutines", "timeline.AfterRoutines", "animation.AfterRoutines", "animation2.AfterRoutines",
            "input.EndOfFrame", "timeline.EndOfFrame", "animation.EndOfFrame", "animation2.EndOfFrame",
        }, log);
    }
}
