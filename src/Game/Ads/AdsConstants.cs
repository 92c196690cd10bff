/// <summary>The placement names of the two interstitial slots; they travel with the shown event to the analytics.</summary>
public static class AdsConstants
{
    public const string LevelCompleteInterPlacement = "level_complete";
    public const string LevelFailInterPlacement = "level_fail";
}
