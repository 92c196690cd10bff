using Engine.Physics;

namespace Qorvan.Runner;

/// <summary>
/// Moves the character's physics body: along the ground by physics moves (applied with the next step, so contacts
/// and triggers see a movement, not a jump), while its height stays with gravity and the track colliders.
/// </summary>
public abstract class BaseRigidbodyMovementController : BaseCharacterMovementController
{
    protected Rigidbody? _rigidbody;

    /// <summary>A driver on <paramref name="rigidbody"/>; a swap's driver gets its body in <see cref="SetUpMovement"/>.</summary>
    protected BaseRigidbodyMovementController(Rigidbody? rigidbody, ICharacterFall? characterFall) : base(characterFall)
    {
        _rigidbody = rigidbody;
        if (rigidbody != null)
        {
            currentTransformData.Position = rigidbody.Position;
            currentTransformData.Rotation = MathEx.ToEuler(rigidbody.Rotation);
        }
    }

    public Rigidbody? Rigidbody => _rigidbody;

    private Rigidbody Body => _rigidbody ?? throw new InvalidOperationException("This movement has no body yet; a swap gives it one.");

    public override Vector3 CharacterPosition
    {
        get => Body.Position;
        set => Body.Position = value;
    }

    public override Vector3 CharacterRotation
    {
        get => MathEx.ToEuler(Body.Rotation);
        set => Body.Rotation = MathEx.Euler(value);
    }

    public override Vector3 ShownPosition => Body.Transform.Position;
    public override Quaternion ShownRotation => Body.Transform.Rotation;

    protected override void UpdatePlayerBody(Vector3 point, Quaternion rotation)
    {
        var body = Body;
        body.MovePosition(new Vector3(point.X, body.Position.Y, point.Z));
        body.MoveRotation(rotation);
    }

    public override void SetUpMovement(BaseCharacterMovementController previous)
    {
        if (previous is not BaseRigidbodyMovementController driver || driver._rigidbody == null)
            throw new InvalidOperationException("A body's movement can only take over from another body's movement.");
        _rigidbody = driver._rigidbody;
        base.SetUpMovement(previous);
    }
}
