namespace Engine;

/// <summary>
/// A service the loop drives at fixed points of the frame (physics, tweens, cameras, UI, loaders).
/// Within each hook, systems run in the order of their <see cref="Phase"/>; every hook is optional.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Where this system runs among the others; fixed for the system's life.</summary>
    SystemPhase Phase { get; }
    /// <summary>Before Update: input dispatch, completion of loads.</summary>
    void PreUpdate() { }
    /// <summary>Once before the first fixed step of a frame (only in frames that run one), before any FixedUpdate.</summary>
    void BeforeFixedSteps() { }
    /// <summary>Inside each fixed step, after the behaviours' FixedUpdate.</summary>
    void FixedStep() { }
    /// <summary>After the frame's fixed steps (every frame, with or without one), before routines.</summary>
    void AfterFixedSteps() { }
    /// <summary>After routines: tweens and delayed calls.</summary>
    void AfterRoutines() { }
    /// <summary>After LateUpdate: camera placement.</summary>
    void PostLateUpdate() { }
    /// <summary>At the very end of the frame, after deferred destroys.</summary>
    void EndOfFrame() { }
    /// <summary>When the runtime is torn down.</summary>
    void Shutdown() { }
}
