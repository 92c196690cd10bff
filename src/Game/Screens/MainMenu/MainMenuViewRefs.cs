using Engine.UI;
using QorvanKit.UIView;

/// <summary>The main menu's scene references.</summary>
public sealed class MainMenuViewRefs : BaseUIViewRefs
{
    public Text? TapToStartText;
    /// <summary>"LEVEL n": the level the tap will start.</summary>
    public Text? LevelLabel;
    /// <summary>The cash balance, counting up when the menu opens.</summary>
    public CountUpText? Cash;
    /// <summary>Covers the screen: a tap anywhere plays.</summary>
    public Button? StartButton;
    public Button? SettingsButton;
    /// <summary>Says that this run's progress is kept in memory only; hidden while saves reach the disk.</summary>
    public Text? NotSavingText;
    public SettingsPanel? SettingsPanel;
}
