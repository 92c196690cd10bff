namespace Qorvan.Runner.VantroRun;

/// <summary>
/// What a finished level is worth. Stars say how well it went: a pass at the lowest completing state is one star,
/// whatever the crowd does after; a better state or a longer ride on the crowd (a higher multiplier) earns more,
/// and three stars need the top of both. Cash is the items picked on the way, multiplied.
/// </summary>
public static class LevelReward
{
    /// <summary>Steps above the lowest completing state plus multiplier steps above 1 that make two and three stars.</summary>
    public const int TwoStarPoints = 3, ThreeStarPoints = 6;

    public static int Stars(int stateId, int minStateToComplete, int multiplier)
    {
        if (stateId < minStateToComplete) return 0;
        int points = (stateId - minStateToComplete) + Math.Max(0, multiplier - 1);
        return points >= ThreeStarPoints ? 3 : points >= TwoStarPoints ? 2 : 1;
    }

    public static double Cash(int stateId, int minStateToComplete, int itemsPicked, int multiplier) =>
        stateId < minStateToComplete ? 0 : Math.Max(0, itemsPicked) * (double)Math.Max(1, multiplier);
}
