using QorvanKit.UIView;

namespace Qorvan.Runner.VantroRun;

/// <summary>The running screen's scene references.</summary>
public sealed class GameplayViewRefs : BaseUIViewRefs
{
    public ControlsTutorial? ControlsTutorial;
    public LevelProgressView? LevelProgressView;
    public LevelText? LevelText;
    public AffirmationView? AffirmationView;
    /// <summary>The "+n" over the character that the transformation display drives.</summary>
    public CollectionText? CollectionText;
    public PauseMenu? PauseMenu;
    /// <summary>Shown through a bonus (VIP) level, whose level number repeats the one before.</summary>
    public GameObject? BonusBadge;
}
