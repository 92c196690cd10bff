namespace Engine;

/// <summary>
/// Where an engine system runs among the others. Within each hook of the frame the runtime calls its systems in
/// this order, whatever order they were first used in, so every host and every test runs the same frame. Systems
/// of one phase keep the order they were added in.
/// </summary>
public enum SystemPhase
{
    /// <summary>Pointer and keys go to the widgets before anything updates (PreUpdate).</summary>
    InputDispatch = 100,
    /// <summary>Resource requests made last frame complete (PreUpdate), after input so a tap sees last frame's screen.</summary>
    Loading = 200,
    /// <summary>Playing sounds' clocks (PreUpdate).</summary>
    Audio = 300,
    /// <summary>Bodies, contacts and smoothed poses (BeforeFixedSteps, FixedStep, AfterFixedSteps).</summary>
    Physics = 400,
    /// <summary>Tweens and delayed calls (AfterRoutines).</summary>
    Tweens = 500,
    /// <summary>Directors move on and set animator parameters (AfterRoutines), before the animators read them.</summary>
    Timeline = 600,
    /// <summary>Animators step (AfterRoutines), so LateUpdate sees the new pose.</summary>
    Animation = 700,
    /// <summary>Camera brains place the view after every LateUpdate (PostLateUpdate).</summary>
    Cameras = 800,
    /// <summary>Observers that look at the finished frame (tests, profilers); they run after all the others.</summary>
    Observers = 1000,
}
