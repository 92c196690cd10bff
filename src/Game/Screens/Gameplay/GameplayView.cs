using Engine.Tweening;
using QorvanKit.UIView;

namespace Qorvan.Runner.VantroRun;

/// <summary>
/// The running screen. Shown for each level with its number: the level dots and the swinging hand wait for the
/// first touch, which starts the level and swaps them for the level label. During the run it shows the praise
/// pop-ups and the "+n" texts, and Esc (or the pause button) pauses.
/// </summary>
public sealed class GameplayView : BaseUIViewController<GameplayViewRefs>, IAffirmationView
{
    /// <summary>Real seconds after the first touch before the screen stops listening for touches.</summary>
    public const float StartListenerRemovalDelay = 0.05f;

    public int CurrentLevel { get; internal set; }

    private Action? _startGame, _stopListening, _runEnded, _appPaused;
    private Func<GameplayViewModel>? _getView;
    private Action<UIViewDataModel>? _viewShown;
    private bool _listening;
    /// <summary>Whether a touch would start the level now.</summary>
    public bool IsWaitingForFirstTouch => _listening;
    /// <summary>Between the first touch and the end of the level.</summary>
    public bool IsRunning { get; private set; }
    /// <summary>Whether the level shown is a bonus level.</summary>
    public bool ShowsBonus => _ViewRefs?.BonusBadge?.ActiveSelf == true;

    public override void Initialize()
    {
        base.Initialize();
        _ViewRefs!.ControlsTutorial?.Initialize();
    }

    public override void RegisterEvents()
    {
        _getView ??= GetGameplayView;
        _runEnded ??= RunEnded;
        _appPaused ??= ApplicationPaused;
        _viewShown ??= ViewShown;
        // The first touch's calls are made with the screen's events, not in the first touch of the run.
        _startGame ??= StartGame;
        _stopListening ??= StopListening;
        EventManager.OnGetGameplayView += _getView;
        EventManager.OnShowView += _viewShown;
        EventManager.OnCompleteGame += _runEnded;
        EventManager.OnFailGame += _runEnded;
        EventManager.OnApplicationPause += _appPaused;
    }

    public override void UnregisterEvents()
    {
        if (_getView != null) EventManager.OnGetGameplayView -= _getView;
        if (_runEnded != null) { EventManager.OnCompleteGame -= _runEnded; EventManager.OnFailGame -= _runEnded; }
        if (_appPaused != null) EventManager.OnApplicationPause -= _appPaused;
        if (_viewShown != null) EventManager.OnShowView -= _viewShown;
    }

    public override void InitializeTexts() { }
    public override void InitializeButtons() { }

    public override void Show(object? model = null)
    {
        CurrentLevel = model is int level ? level : 1;
        base.Show(model);
        var refs = _ViewRefs!;
        IsRunning = false;
        refs.PauseMenu?.Hide();
        refs.PauseMenu?.SetButtonShown(false);
        refs.LevelProgressView?.Show(CurrentLevel);
        refs.ControlsTutorial?.ShowTutorial();
        refs.LevelText?.Hide();
        refs.LevelText?.Prepare(CurrentLevel);
        refs.AffirmationView?.Load();
        refs.CollectionText?.Hide();
        refs.BonusBadge?.SetActive(EventManager.DoFireIsVipGamePlayedEvent());
        _startGame ??= StartGame;
        // A second show before the first touch (a restart) must not listen twice.
        EventManager.OnFingerDown -= _startGame;
        EventManager.OnFingerDown += _startGame;
        _listening = true;
    }

    public void StartGame()
    {
        if (!_listening) return;
        _listening = false;
        var refs = _ViewRefs!;
        refs.LevelText?.Show(CurrentLevel);
        refs.LevelProgressView?.Hide();
        refs.ControlsTutorial?.HideTutorial();
        IsRunning = true;
        refs.PauseMenu?.SetButtonShown(true);
        EventManager.DoFireStartGameEvent();
        // This runs inside the finger-down event; leaving it now would change the list being walked.
        _stopListening ??= StopListening;
        DOVirtual.DelayedCall(StartListenerRemovalDelay, _stopListening, ignoreTimeScale: true);
    }

    private void StopListening()
    {
        // A new level may have been shown within the delay; its listener stays.
        if (_listening || _startGame == null) return;
        EventManager.OnFingerDown -= _startGame;
    }

    public void ShowAffirmation() => _ViewRefs?.AffirmationView?.Show();

    public GameplayViewModel GetGameplayView() => new(this);

    private void RunEnded()
    {
        IsRunning = false;
        _ViewRefs?.PauseMenu?.Hide();
        _ViewRefs?.PauseMenu?.SetButtonShown(false);
    }

    // An end screen covers the level: its label would only show through the veil.
    private void ViewShown(UIViewDataModel model)
    {
        if (model.ViewId is Views.LevelComplete or Views.LevelFail) _ViewRefs?.LevelText?.Hide();
    }

    private void ApplicationPaused()
    {
        // Going to the background mid-run leaves the game paused for the player's return.
        if (IsRunning && GameObject.ActiveInHierarchy) _ViewRefs?.PauseMenu?.Pause();
    }

    protected override void Update()
    {
        if (IsRunning && Input.GetKeyDown(Key.Escape)) _ViewRefs?.PauseMenu?.Toggle();
    }
}
