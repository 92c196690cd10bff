namespace Qorvan.Runner;

/// <summary>
/// Sliding: a little faster, with sparks and the slide accessory from the first step, and the body held on the
/// path's height, so a slide never falls (a swap in mid-air puts the body down at once).
/// </summary>
public class SlideMovementController : PlayerMovementController
{
    protected bool playingParticles;

    public override float MovementSpeed => Config.PlayerSlideMovementSpeed;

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
        base.UpdatePlayerBody(point, rotation);
    }
}
