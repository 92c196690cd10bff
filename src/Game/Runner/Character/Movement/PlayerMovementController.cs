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
}
