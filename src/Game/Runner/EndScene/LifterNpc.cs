/*
 * Moves one stage character between its authored place and new spots, pairing each walk with the
 * matching crowd animation. Sequence markers, registered while the base class wakes, trigger the
 * lift and the random walk. Both moves go through one tween helper, which shares a single sequence
 * handle with the reset. Initialize must run first, since the Controller getter throws until then.
 */
using Engine.Timeline;
using Engine.Tweening;

namespace Qorvan.Runner.VantroRun;

/// <summary>A fan who catches the jumping character and then wanders off along the front row.</summary>
public class LifterNpc : Npc
{
    internal Transform LiftingPoint = null!;
    private Sequence _moveSequence;
    private Action? _playIdle;

    public Vector3 LiftPosition => LiftingPoint.Position;

    protected override void RegisterMarkers(SignalReceiver receiver)
    {
        receiver.Register(nameof(Lift), Lift);
        receiver.Register(nameof(MoveToRandomPlace), MoveToRandomPlace);
        // Made once and reused by every walk.
        _playIdle = () => _AnimatorController?.PlayIdle();
    }

    public override void Load()
    {
        // Stops a walk still under way, which would otherwise pull the character off the authored
        // pose restored next.
        _moveSequence.Kill();
        Reset();
        Controller.PlayIdle();
    }

    public void Lift() => Controller.PlayLifting();

    public void MoveToRandomPlace()
    {
        var p = Transform.LocalPosition;
        var target = new Vector3(Rng.Range(-3f, 3f), p.Y, p.Z);
        // Turns round to face the way it came, in its parent's space.
        var back = -Vector3.Transform(Vector3.UnitZ, Transform.LocalRotation);
        back.Y = 0f;
        // Flattening can leave almost nothing of a vertical direction, so the current rotation is
        // kept then.
        var rotation = back.LengthSquared() > 1e-6f ? MathEx.LookRotation(back, Vector3.UnitY) : Transform.LocalRotation;
        MoveLocal(target, rotation);
    }

    public void MoveLocal(Vector3 position, Quaternion rotation) => MoveBy(position, rotation, 1f, local: true);

    public void Move(Vector3 position, Quaternion rotation) => MoveBy(position, rotation, 0.5f, local: false);

    private void MoveBy(Vector3 position, Quaternion rotation, float time, bool local)
    {
        var controller = Controller;
        controller.PlayWalk();
        // Two live sequences would fight over the same transform.
        _moveSequence.Kill();
        var euler = MathEx.ToEuler(rotation);
        var t = Transform;
        _moveSequence = local
            ? Tweens.Sequence().Append(t.DOLocalMove(position, time)).Join(t.DOLocalRotate(euler, time))
            : Tweens.Sequence().Append(t.DOMove(position, time)).Join(t.DORotate(euler, time));
        _moveSequence.OnComplete(_playIdle);
    }
}
