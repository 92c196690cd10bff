using Engine.Tweening;
using QorvanKit.Hatpics;
using QorvanKit.UIView;

/// <summary>The shared end screen: one button that closes it and takes the flow on.</summary>
public abstract class LevelEndView : BaseUIViewController<LevelEndViewRefs>
{
    public override void Show(object? model = null)
    {
        base.Show();
        PopIn();
    }

    private Action? _next;

    // The press takes the flow on behind the level-change veil; the step itself stays a plain call, made with the
    // buttons as the screen first shows rather than at the press, a steady frame of the screen.
    public override void InitializeButtons()
    {
        _next ??= NextButtonClicked;
        _ViewRefs!.NextButton?.OnClick.AddListener(NextPressed);
    }

    private void NextPressed()
    {
        _next ??= NextButtonClicked;
        var fade = Runtime.Current.Scenes.FindObjectOfType<ScreenFade>();
        // A press while the veil is already on its way starts nothing.
        if (fade is not { IsBusy: true }) BeforeChange();
        ScreenFade.RunOrNow(fade, _next);
    }

    /// <summary>The press that starts the change, before the veil covers the screen.</summary>
    protected virtual void BeforeChange() { }

    public override void InitializeTexts() { }
    public override void RegisterEvents() { }
    public override void UnregisterEvents() { }

    public virtual void NextButtonClicked()
    {
        // The level's load is timed from the press, whatever the flow does before it builds.
        Engine.Hosting.FrameStats.Current?.LoadRequested();
        EventManager.DoFireHideViewEvent();
        Vibration.Vibrate(HapticFeedback.LightImpact);
    }

    // Each piece springs in a little after the one before, in real time.
    private void PopIn()
    {
        var items = _ViewRefs!.PopIns;
        for (int i = 0; i < items.Length; i++)
        {
            var t = items[i];
            UIAnimationHandler.ForceScale(t, 0f);
            t.DOScale(1f, 0.35f).SetEase(Ease.OutBack).SetDelay(0.08f + i * 0.12f).SetUpdate(true);
        }
    }
}
