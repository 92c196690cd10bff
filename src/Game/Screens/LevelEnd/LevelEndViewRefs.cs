using Engine.UI;
using QorvanKit.UIView;

/// <summary>An end screen's scene references.</summary>
public class LevelEndViewRefs : BaseUIViewRefs
{
    public Button? NextButton;
    /// <summary>What pops in when the screen opens (banner, stars, button), in order.</summary>
    public Transform[] PopIns = [];
}
