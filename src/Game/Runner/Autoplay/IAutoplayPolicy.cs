namespace Qorvan.Runner;

/// <summary>
/// Where the autoplay bot wants the character: a sideways offset from the path line (world units, + is right),
/// picked for the stretch just ahead. The bot turns it into drags like a player's finger; offsets beyond the
/// steering bounds push against the bound.
/// </summary>
public interface IAutoplayPolicy
{
    float PickSideOffset(AutoplayContext context);
}

/// <summary>Keeps to the middle of the track, stepping aside around the hurdles ahead.</summary>
public sealed class CenterLinePolicy : IAutoplayPolicy
{
    private readonly HurdleAvoidance _hurdles = new();

    public float PickSideOffset(AutoplayContext context) => _hurdles.Choose(context, 0f);
}

/// <summary>
/// A hands-off player: it starts the run and presses the screens' buttons, but never drags, so the character
/// runs the path's own line from wherever the first touch left it.
/// </summary>
public sealed class NoSteeringPolicy : IAutoplayPolicy
{
    public float PickSideOffset(AutoplayContext context) => context.SidePosition;
}

/// <summary>
/// Pushes to one side as far as the steering goes: off the edge wherever the bounds reach past the track (a check
/// of falling), along the edge where they do not.
/// </summary>
public sealed class OffTheEdgePolicy : IAutoplayPolicy
{
    private readonly float _direction;

    public OffTheEdgePolicy(bool right = true) => _direction = right ? 1f : -1f;

    public float PickSideOffset(AutoplayContext context)
    {
        var bounds = context.SideBounds;
        return _direction > 0f ? bounds.MaxValue + 1f : bounds.MinValue - 1f;
    }
}
