public static class AnalyticsConstants
{
    /// <summary>The first-launch event's name, and the key of the stored flag that it was sent.</summary>
    public const string FirstTimeGameStart = "game_started_for_first_time";
}
