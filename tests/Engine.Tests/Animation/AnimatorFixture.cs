using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>A two-bone rig ("Arm", "Leg") whose arm angle shows which state is playing.</summary>
internal sealed class AnimatorFixture
{
    public readonly GameObject Root;
    public readonly Transform Arm;
    public readonly Transform Leg;
    public readonly Animator Animator;
    public readonly AnimatorController Controller = new("Test");

    public AnimatorFixture()
    {
        Root = new GameObject("Rig");
        Arm = new GameObject("Arm").Transform;
        Arm.SetParent(Root.Transform, false);
        Leg = new GameObject("Leg").Transform;
        Leg.SetParent(Root.Transform, false);
        Animator = Root.AddComponent<Animator>();
    }

    public AnimatorStateMachine Machine => Controller.StateMachine;

    /// <summary>A clip that holds the arm at <paramref name="angle"/> degrees about x.</summary>
    public static AnimationClip Hold(string name, float angle, float length = 1f, bool loop = true, string bone = "Arm")
    {
        var clip = new AnimationClip(name, loop);
        clip.Track(bone, KeyInterpolation.Linear).AddRotation(0f, new Vector3(angle, 0f, 0f)).AddRotation(length, new Vector3(angle, 0f, 0f));
        return clip;
    }

    public AnimatorState State(string name, float angle, float length = 1f, bool loop = true) => Machine.AddState(name, Hold(name, angle, length, loop));

    public void Run() => Animator.Controller = Controller;

    public void Step(float dt, int times = 1)
    {
        for (int i = 0; i < times; i++) Animator.Update(dt);
    }

    public string Current => Animator.GetCurrentAnimatorStateInfo().Name;
    public float ArmAngle => MathEx.DeltaAngle(0f, MathEx.ToEuler(Arm.LocalRotation).X);
    public float LegAngle => MathEx.DeltaAngle(0f, MathEx.ToEuler(Leg.LocalRotation).X);
}

/// <summary>Writes state enters, updates and exits into a journal.</summary>
internal sealed class JournalBehaviour : StateMachineBehaviour
{
    public readonly List<string> Journal;
    public readonly string Id;
    public int Updates;

    private readonly string _enter, _exit;

    public JournalBehaviour(List<string> journal, string id) { Journal = journal; Id = id; _enter = id + ".Enter"; _exit = id + ".Exit"; }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add(_enter);
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Updates++;
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Journal.Add(_exit);
}

/// <summary>Receives clip events by method name, in the three shapes a receiver may take.</summary>
internal sealed class EventReceiver : MonoBehaviour
{
    public readonly List<string> Calls = new();
    public int Steps;

    // Found by name when a clip event fires, like the engine's other receivers; private on purpose.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "called by name from clip events")]
    private void Step() => Steps++;
    public void Begin(float value) => Calls.Add("Begin " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void Named(AnimationEvent e) => Calls.Add("Named " + e.StringParameter);
}
