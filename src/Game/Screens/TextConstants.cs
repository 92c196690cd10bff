/// <summary>The screens' fixed texts.</summary>
public static class TextConstants
{
    public const string LevelComplete = "LEVEL COMPLETE";
    public const string Continue = "CONTINUE";
    public const string LevelFail = "LEVEL FAILED";
    /// <summary>
    /// Retry holds the words "Tap To Continue", in mixed case where the other texts here are all
    /// capitals.
    /// </summary>
    public const string Retry = "Tap To Continue";
    public const string TapToStart = "TAP TO START";
    public const string Bonus = "BONUS";
}
