namespace Qorvan.Runner;

/// <summary>
/// Shown after a completed level: the stars it earned light up, the cash it added counts up, a bonus level says so;
/// its button goes on to the next level.
/// </summary>
public sealed class LevelCompleteView : LevelEndView
{
    public const float CountSeconds = 1.2f;
    public static readonly Color StarOff = new(0.32f, 0.27f, 0.45f, 0.85f);
    public static readonly Color StarOn = Color.Hex("#FFE14D");

    /// <summary>The result shown by the last <see cref="Show"/>.</summary>
    public LevelResultModel Shown { get; private set; }

    public override void Show(object? model = null)
    {
        base.Show(model);
        var result = EventManager.DoFireGetLevelResultEvent();
        Shown = result;
        if (_ViewRefs is not LevelCompleteViewRefs refs) return;
        for (int i = 0; i < refs.Stars.Length; i++) refs.Stars[i].Color = i < result.Stars ? StarOn : StarOff;
        refs.CashEarned?.Play(0, result.CashEarned, CountSeconds);
        refs.CashBalance?.Play(result.CashBalance - result.CashEarned, result.CashBalance, CountSeconds);
        refs.BonusBadge?.SetActive(result.Bonus);
    }

    // The level was unloaded when this screen came up, so nearly all it made is garbage by now. Collecting the
    // young objects in this quiet frame is cheap (a millisecond or two) and leaves the next load a whole allocation
    // budget; otherwise the collector tends to run inside the load, where it copies the new level it finds alive
    // (ten milliseconds and more in the frame that builds it).
    protected override void BeforeChange() => GC.Collect(0, GCCollectionMode.Forced, blocking: true);

    public override void NextButtonClicked()
    {
        base.NextButtonClicked();
        EventManager.DoFireLoadHomeViewEvent();
    }
}
