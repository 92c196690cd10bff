using Engine.Physics;

namespace Qorvan.Runner;

/// <summary>
/// The same path following for a kinematic character capsule instead of a physics body: each step moves the
/// capsule by the way to the point plus one step of gravity, and the capsule's own sweep keeps it on the ground.
/// </summary>
public class BaseCharacterControllerMovementController : BaseCharacterMovementController
{
    protected CharacterController? _characterController;

    public BaseCharacterControllerMovementController(CharacterController characterController, ICharacterFall? characterFall) : base(characterFall)
    {
        _characterController = characterController;
        currentTransformData.Position = characterController.Transform.Position;
        currentTransformData.Rotation = characterController.Transform.EulerAngles;
    }

    private CharacterController Capsule => _characterController ?? throw new InvalidOperationException("This movement has no capsule.");

    public override Vector3 CharacterPosition
    {
        get => Capsule.Transform.Position;
        set => Capsule.Transform.Position = value;
    }

    public override Vector3 CharacterRotation
    {
        get => Capsule.Transform.EulerAngles;
        set => Capsule.Transform.EulerAngles = value;
    }

    public override float MovementSpeed => Config.PlayerMovementSpeed;

    protected override void UpdatePlayerBody(Vector3 point, Quaternion rotation)
    {
        var capsule = Capsule;
        var g = Physics.Gravity;
        float h = Time.FixedDeltaTime;
        var p = capsule.Transform.Position;
        capsule.Move(new Vector3(point.X - p.X + g.X * h, g.Y * h, point.Z - p.Z + g.Z * h));
        capsule.Transform.Rotation = rotation;
    }

    public override void SetUpMovement(BaseCharacterMovementController previous)
    {
        if (previous is BaseCharacterControllerMovementController driver && driver._characterController != null)
            _characterController = driver._characterController;
        base.SetUpMovement(previous);
    }
}
