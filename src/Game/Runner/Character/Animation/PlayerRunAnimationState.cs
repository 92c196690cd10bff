using Engine.Animation;

namespace Qorvan.Runner;

/// <summary>
/// Sits on the run states: tells the event bus when the character starts and stops running. Moving from one
/// run state to another (a new walk type) is still running, so only the first entry and the last exit count.
/// </summary>
public sealed class PlayerRunAnimationState : StateMachineBehaviour
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public readonly Dictionary<Animator, int> InRun = new();
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    // Shared by every instance: the run states of one animator may each carry their own copy.
    private static Dictionary<Animator, int> InRun => Local.Value.InRun;

    /// <summary>
    /// Makes this world's run counts, with room for a stage of characters, before any of them runs: made at the
    /// first entry, they were the garbage of the run's first touch.
    /// </summary>
    public static void Prepare() => InRun.EnsureCapacity(16);


    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        InRun.TryGetValue(animator, out int n);
        InRun[animator] = n + 1;
        if (n == 0) EventManager.DoFireCharacterEnterRunStateEvent();
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!InRun.TryGetValue(animator, out int n)) return;
        if (n > 1) { InRun[animator] = n - 1; return; }
        InRun.Remove(animator);
        EventManager.DoFireCharacterExitRunStateEvent();
    }
}
