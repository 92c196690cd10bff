using Engine.UI;

namespace Qorvan.Runner;

/// <summary>The level-complete screen's references: the end screen's own, the stars, the reward and the bonus badge.</summary>
public sealed class LevelCompleteViewRefs : LevelEndViewRefs
{
    /// <summary>The three stars, left to right; as many light up as the level earned.</summary>
    public Image[] Stars = [];
    /// <summary>"+n": the cash this level added, counting up.</summary>
    public CountUpText? CashEarned;
    /// <summary>The balance after it, counting up from the one before.</summary>
    public CountUpText? CashBalance;
    /// <summary>Shown for a bonus level, whose level number repeats the one before.</summary>
    public GameObject? BonusBadge;
}
