using QorvanKit.DataLoader;
using QorvanKit.Configurations;

namespace QorvanKit;

/// <summary>The main scene's start step, and the application's background, return and quit notifications.</summary>
public sealed class ApplicationController : MonoBehaviour
{
    public QorvanKit.Game.GameController? GameController;
    private bool _isGameLoaded;
    private bool _isPaused;

    public bool IsGameLoaded => _isGameLoaded;

    protected override void Start()
    {
        // A configuration file that failed to load has already stopped the start; its screen stays up.
        if (GameStartup.Error != null) return;
        Time.TargetFrameRate = Configs.AppConfigs.AppTargetFrameRate;
        try
        {
            GameController?.Initialize();
        }
        catch (MetaDataException e)
        {
            GameStartup.Fail(e.Message, e.FilePath + ": " + e.Detail);
            return;
        }
        catch (AssetFormatException e)
        {
            // A configuration value the meta-data rows contradict (a state that does not exist, say).
            GameStartup.Fail(MetaLoader.InvalidFileMessage, e.Message);
            return;
        }
        _isGameLoaded = true;
        EventManager.DoFireGameLoadingCompleteEvent();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!_isGameLoaded) return;
        if (paused) Pause();
        else
        {
            _isPaused = false;
            EventManager.DoFireApplicationResumeEvent();
        }
    }

    /// <summary>Quitting counts as going to the background; when the host already sent the game there, once is enough.</summary>
    protected override void OnApplicationQuit()
    {
        if (_isGameLoaded) Pause();
    }

    private void Pause()
    {
        if (_isPaused) return;
        _isPaused = true;
        EventManager.DoFireApplicationPauseEvent();
    }
}
