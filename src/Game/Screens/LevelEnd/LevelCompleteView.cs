namespace Qorvan.Runner;

/// <summary>Shown after a completed level; its button goes on to the next level.</summary>
public sealed class LevelCompleteView : LevelEndView
{
    public override void NextButtonClicked()
    {
        base.NextButtonClicked();
        EventManager.DoFireLoadHomeViewEvent();
    }
}
