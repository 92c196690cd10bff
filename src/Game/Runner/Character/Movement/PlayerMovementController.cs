using Engine.Physics;

namespace Qorvan.Runner;

/// <summary>The normal run at <c>PlayerMovementSpeed</c>; the base of the slide and the hop.</summary>
public class PlayerMovementController : BaseRigidbodyMovementController
{
    public IPlayerParticleEffects? ParticleEffects;
    public IAccessoriesHandler? AccessoriesHandler;

    public PlayerMovementController(Rigidbody rigidbody, ICharacterFall? characterFall) : base(rigidbody, characterFall) { }

    /// <summary>A driver for a swap: body and fall handler come from the controller it takes over from.</summary>
    public PlayerMovementController() : base(null, null) { }

    public override float MovementSpeed => Config.PlayerMovementSpeed;

    /// <summary>
    /// Back to how a new driver of this kind starts, for a swap that reuses it: what a swap takes over from the
    /// driver before (body, path, speed) is left to <see cref="BaseCharacterMovementController.SetUpMovement"/>.
    /// </summary>
    public virtual void Restart() { }
}
