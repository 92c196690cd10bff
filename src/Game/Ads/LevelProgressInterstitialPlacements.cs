namespace Qorvan.Runner;

/// <summary>
/// Ties the two interstitial slots to the level end. A completion first reports the level reached, so the
/// manager's minimum-level test uses the level just completed.
/// </summary>
public sealed class LevelProgressInterstitialPlacements : MonoBehaviour
{
    private readonly Action _completed, _failed;

    public LevelProgressInterstitialPlacements()
    {
        _completed = GameLevelCompleted;
        _failed = GameLevelFailed;
    }

    protected override void OnEnable()
    {
        EventManager.OnCompleteGame += _completed;
        EventManager.OnFailGame += _failed;
    }

    protected override void OnDisable()
    {
        EventManager.OnCompleteGame -= _completed;
        EventManager.OnFailGame -= _failed;
    }

    public void GameLevelCompleted()
    {
        EventManager.DoFireGameLevelCompletedEvent(EventManager.DoFireGetCurrentLevelEvent());
        AdsManager.Instance.CallInterstitial(AdsConstants.LevelCompleteInterPlacement);
    }

    public void GameLevelFailed() => AdsManager.Instance.CallInterstitial(AdsConstants.LevelFailInterPlacement);
}
