namespace Qorvan.Runner;

/// <summary>
/// Sliding: a little faster, with sparks and the slide accessory from the first step, and the body held on the
/// path's height, so a slide never falls (a swap in mid-air puts the body down at once).
/// </summary>
public class SlideMovementController : PlayerMovementController
{
    /// <summary>
    /// Drops the fall speed of a body whose height is placed by code: gravity would otherwise build it up step after
    /// step and drag the body ever deeper below where it is put, until it counted as fallen.
    /// </summary>
    internal static void HoldHeight(Engine.Physics.Rigidbody body)
    {
        var v = body.Velocity;
        if (v.Y != 0f) body.Velocity = new Vector3(v.X, 0f, v.Z);
    }

    protected bool playingParticles;

    public override float MovementSpeed => Config.PlayerSlideMovementSpeed;

    /// <summary>The sparks and the accessory start again with the next step.</summary>
    public override void Restart() => playingParticles = false;

    protected override void MovePlayer(float sideDelta, float deltaTime)
    {
        HandleEffects();
        base.MovePlayer(sideDelta, deltaTime);
    }

    private void HandleEffects()
    {
        if (playingParticles) return;
        playingParticles = true;
        ParticleEffects?.PlaySlideParticle(true);
        AccessoriesHandler?.EnableSlideAccessory();
    }

    protected override void UpdatePlayerBody(Vector3 point, Quaternion rotation)
    {
        var body = _rigidbody!;
        var p = body.Position;
        body.Position = new Vector3(p.X, point.Y, p.Z);
        HoldHeight(body);
        base.UpdatePlayerBody(point, rotation);
    }
}
