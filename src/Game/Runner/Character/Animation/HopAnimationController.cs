namespace Qorvan.Runner;

/// <summary>The hop movement's animation: nothing changes until the first hop.</summary>
public class HopAnimationController : CharacterAnimationController
{
    public override void PlayDefaultAnimation() { }

    public void PlayHop() => TriggerAnimation(GameConstants.HopBoolKey);

    public void PlayLand() => TriggerAnimation(GameConstants.LandBoolKey);

    public void BlendHop(float x) => SetFloat(GameConstants.HopBlendKey, x);
}
