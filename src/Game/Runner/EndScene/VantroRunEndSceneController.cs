using QorvanKit.Configurations;
using QorvanKit.Currency;

namespace Qorvan.Runner.VantroRun;

/// <summary>
/// The game's end scene: reaching the destination also cuts to the stage view, and the finished level is rewarded
/// (stars and cash by the state reached and the crowd's multiplier) before the level ends.
/// </summary>
public class VantroRunEndSceneController : EndSceneController
{
    private IVantroRunEndSceneCamera? _vantroRunCamera;
    private LevelResultModel _result;
    private bool _rewarded;
    private Func<LevelResultModel>? _getResult;

    public new IVantroRunEndSceneCamera? Camera
    {
        set
        {
            _vantroRunCamera = value;
            base.Camera = value;
        }
    }

    /// <summary>What the level that ended last earned.</summary>
    public LevelResultModel Result => _result;

    public override void Initialize()
    {
        base.Initialize();
        _getResult ??= () => _result;
        EventManager.OnGetLevelResult -= _getResult;
        EventManager.OnGetLevelResult += _getResult;
    }

    public override void LoadLevel(RunnerLevelData levelData)
    {
        base.LoadLevel(levelData);
        _rewarded = false;
        _result = default;
    }

    public override void PlayerReachedEndSceneDestination()
    {
        // The runner's wiring hands over the plain end-scene camera; its game view is the same object.
        (_vantroRunCamera ?? _camera as IVantroRunEndSceneCamera)?.ActivateStageCamera();
        base.PlayerReachedEndSceneDestination();
    }

    public override void EndSceneFinished()
    {
        // Before the level ends: the complete screen that follows shows this result.
        if (!_rewarded && _loaded)
        {
            _rewarded = true;
            Reward();
        }
        base.EndSceneFinished();
    }

    private void Reward()
    {
        int min = Configs.VantroRunGameConfigs.MinPlayerStateRequiredToCompleteLevel;
        int multiplier = _endScene != null ? _endScene.Multiplier.Reached : 1;
        int items = TransformationReport.Items;
        int stars = LevelReward.Stars(_playerStateId, min, multiplier);
        double cash = LevelReward.Cash(_playerStateId, min, items, multiplier);
        if (cash > 0) CurrencyManager.AddCurrency(Currency.Cash, cash);
        _result = new LevelResultModel(stars, cash, CurrencyManager.GetCurrency(Currency.Cash), EventManager.DoFireIsVipGamePlayedEvent());
        if (RunnerReport.Current is { } report)
        {
            report["multiplier"] = multiplier;
            report["stars"] = stars;
            report["cashEarned"] = cash;
        }
    }
}
