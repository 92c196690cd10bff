namespace Engine.Animation;

/// <summary>
/// Code attached to a state: told when the state starts playing (the start of the cross-fade into it), every
/// update while it plays, and when it stops playing (the end of the cross-fade out of it). One instance serves
/// every animator that runs the controller, so keep per-character data on the animator's object.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
