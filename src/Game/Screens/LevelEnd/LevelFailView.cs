namespace Qorvan.Runner;

/// <summary>Shown after a failed level; its button plays the same level again.</summary>
public sealed class LevelFailView : LevelEndView
{
    public override void NextButtonClicked()
    {
        base.NextButtonClicked();
        EventManager.DoFireRestartGameEvent();
    }
}
