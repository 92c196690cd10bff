using Engine.Animation;
using Qorvan.Runner.VantroRun;

/// <summary>
/// The praise pop-up's state machine: it rests hidden; the "ShowAffirmation" trigger, from any state, plays a
/// pop that overshoots, settles, holds and shrinks away. It runs in real time so it finishes even when paused.
/// </summary>
public static class AffirmationAnimation
{
    public const string HiddenState = "Hidden";
    public const string ShowState = "Show";

    public static AnimatorController Create()
    {
        var controller = new AnimatorController("Affirmation");
        controller.AddParameter(AffirmationView.ShowTrigger, AnimatorControllerParameterType.Trigger);

        var hidden = new AnimationClip(HiddenState);
        hidden.Track("").AddScale(0f, Vector3.Zero);

        var pop = new AnimationClip(ShowState);
        pop.Track("", KeyInterpolation.Linear)
            .AddScale(0f, Vector3.Zero)
            .AddScale(0.16f, new Vector3(1.25f))
            .AddScale(0.28f, new Vector3(0.94f))
            .AddScale(0.38f, Vector3.One)
            .AddScale(1.15f, new Vector3(1.06f))
            .AddScale(1.4f, Vector3.Zero)
            .AddRotation(0f, new Vector3(0f, 0f, -8f))
            .AddRotation(0.3f, new Vector3(0f, 0f, 3f))
            .AddRotation(0.5f, Vector3.Zero);

        var machine = controller.StateMachine;
        var rest = machine.AddState(HiddenState, hidden);
        var show = machine.AddState(ShowState, pop);
        machine.DefaultState = rest;
        machine.AddAnyStateTransition(show)
            .AddCondition(AnimatorConditionMode.If, 0f, AffirmationView.ShowTrigger)
            .WithDuration(0f);
        return controller;
    }
}
