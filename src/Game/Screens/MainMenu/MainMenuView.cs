/*
 * Fills the menu each time it is shown and turns its presses into game events. A press on the
 * start button goes through ScreenFade, which calls PlayClicked once the screen is covered, or at
 * once when the scene has no active fade. PlayClicked then hides the view and asks for the level
 * to be loaded. The tween started in Show is endless, so Hide has to kill it.
 */
using QorvanKit.Currency;
using Engine.Tweening;
using QorvanKit.Hatpics;
using QorvanKit.UIView;

/// <summary>The first screen: a tap anywhere plays; the gear opens the settings.</summary>
public sealed class MainMenuView : BaseUIViewController<MainMenuViewRefs>
{
    public const string NotSavingMessage = "Progress is not being saved: the data folder cannot be written";

    public override void InitializeButtons()
    {
        // Made with the screen, so the Start press makes nothing.
        _play ??= PlayClicked;
        _ViewRefs!.StartButton?.OnClick.AddListener(PlayPressed);
        _ViewRefs.SettingsButton?.OnClick.AddListener(SettingsClicked);
    }

    public override void InitializeTexts()
    {
        if (_ViewRefs!.TapToStartText != null) _ViewRefs.TapToStartText.Value = TextConstants.TapToStart;
    }

    public override void RegisterEvents() { }
    public override void UnregisterEvents() { }

    public override void Show(object? model = null)
    {
        base.Show(model);
        Engine.Hosting.FrameStats.Current?.SetPhase(QorvanKit.Game.FramePhases.Menu);
        // A panel left open at the last visit would otherwise still cover the menu.
        _ViewRefs!.SettingsPanel?.Close();
        _ViewRefs.NotSavingText?.GameObject.SetActive(!PlayerPrefs.SavesToDisk);
        // The event's level counts from 0, so 0 is shown as "LEVEL 1".
        if (_ViewRefs.LevelLabel != null)
            _ViewRefs.LevelLabel.Value = "LEVEL " + (EventManager.DoFireGetCurrentLevelEvent() + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Counts up from 0 at every opening, not from the balance last shown.
        _ViewRefs.Cash?.Play(0, CurrencyManager.GetCurrency(Currency.Cash), 1.2f);
        // "Tap to start" breathes so the screen never looks frozen.
        var hint = _ViewRefs.TapToStartText?.Transform;
        if (hint != null)
        {
            // Starts from exactly 1, since Hide can stop the breath midway and the swing would
            // then run from that leftover scale.
            UIAnimationHandler.ForceScale(hint, 1f);
            hint.DOScale(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
    }

    public override void Hide()
    {
        _ViewRefs!.TapToStartText?.Transform.DOKill();
        base.Hide();
    }

    private Action? _play;

    // The first level is loaded and placed behind the level-change veil, like every later one.
    private void PlayPressed()
    {
        _play ??= PlayClicked;
        // A second press while the veil is busy is dropped by ScreenFade.Run, so the level is not
        // requested twice.
        ScreenFade.RunOrNow(Runtime.Current.Scenes.FindObjectOfType<ScreenFade>(), _play);
    }

    public void PlayClicked()
    {
        // Comes first so the measured load includes the events below. With a fade this runs when
        // the screen is covered, so the 0.18 s of darkening is not counted.
        Engine.Hosting.FrameStats.Current?.LoadRequested();
        EventManager.DoFireHideViewEvent();
        EventManager.DoFirePreLoadGameEvent();
        Vibration.Vibrate(HapticFeedback.LightImpact);
    }

    private void SettingsClicked()
    {
        _ViewRefs!.SettingsPanel?.Open();
        Vibration.Vibrate(HapticFeedback.LightImpact);
    }
}
