namespace Qorvan.Runner;

/// <summary>The hop movement's animation: nothing changes until the first hop.</summary>
public class HopAnimationController : CharacterAnimationController
{
    public override void PlayDefaultAnimation() { }

    /// <summary>Starts a hop; the flag is kept for the movement's call shape and not used.</summary>
    public void PlayHop(bool value) => TriggerAnimation(GameConstants.HopBoolKey);

    public void PlayLand(bool value) => TriggerAnimation(GameConstants.LandBoolKey);

    public void BlendHop(float x) => SetFloat(GameConstants.HopBlendKey, x);
}
