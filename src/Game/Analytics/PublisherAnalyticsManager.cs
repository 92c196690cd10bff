using QorvanKit.Database;
using QorvanKit.Log;

/// <summary>Level and ad events for the publisher's analytics, with the attempt number of the current level.</summary>
public static class PublisherAnalyticsManager
{
    /// <summary>What each world (runtime) keeps of its own; a new world starts from these values.</summary>
    private sealed class PerWorld
    {
        public int _attempts = 1;
    }

    private static readonly RuntimeLocal<PerWorld> Local = new(static () => new PerWorld());

    public const string UnknownNetwork = "unknown";

    // Tries of the current level: 1 on the first start, one more after each fail, back to 1 after a completion.
    // Held in memory only, so every launch starts again from 1.
    private static int _attempts { get => Local.Value._attempts; set => Local.Value._attempts = value; }

    public static int Attempts => _attempts;

    public static void Initialize()
    {
        Reset();
        LogGameStartedForTheFirstTimeEvent();
    }

    public static void Reset() => _attempts = 1;

    public static void LogGameStartedForTheFirstTimeEvent()
    {
        if (DatabaseManager.GetBool(AnalyticsConstants.FirstTimeGameStart)) return;
        PublisherSdk.LogEvent(AnalyticsConstants.FirstTimeGameStart, isUserAcquisitionEvent: false);
        DatabaseManager.SetBool(AnalyticsConstants.FirstTimeGameStart, true);
    }

    private const string LevelStartLead = "ANALYTICS: LogLevelStartEvent -> Level ";

    public static void LogLevelStartEvent(int level)
    {
        PublisherSdk.LevelStart(level, _attempts);
        LogLevelLine(LevelStartLead, level, _attempts);
    }

    /// <summary>The start line of the level being loaded is made with the load, not at its first touch.</summary>
    public static void PrepareLevelStartLine(int level)
    {
        Span<char> line = stackalloc char[LevelStartLead.Length + 40];
        LogSystem.PrepareText(line[..FormatLevelLine(line, LevelStartLead, level, _attempts)]);
    }

    public static void LogLevelCompleteEvent(int level)
    {
        PublisherSdk.LevelComplete(level, _attempts);
        LogLevelLine("ANALYTICS: LogLevelCompleteEvent -> Level ", level, _attempts);
        _attempts = 1;
    }

    public static void LogLevelFailEvent(int level)
    {
        PublisherSdk.LevelFail(level, _attempts);
        LogLevelLine("ANALYTICS: LogLevelFailEvent -> Level ", level, _attempts);
        _attempts++;
    }

    public static void LogLevelRestartEvent(int level)
    {
        PublisherSdk.LevelRestart(level, _attempts);
        LogLevelLine("ANALYTICS: LogLevelRestartEvent -> Level ", level, _attempts);
        _attempts++;
    }

    public static void LogInterstitialShownEvent(string placement)
    {
        int level = EventManager.DoFireGetCurrentLevelEvent();
        PublisherSdk.InterstitialShow(placement, UnknownNetwork, level);
        LogLevelLine("ANALYTICS: LogInterstitialShownEvent -> Level ", level, attempt: null);
    }

    public static void LogInterstitialFailEvent(string placement) =>
        PublisherSdk.InterstitialShowFail(placement, UnknownNetwork, EventManager.DoFireGetCurrentLevelEvent() + 1, "undefined");

    public static void LogRewardedAdShowEvent(string placement)
    {
        PublisherSdk.RewardedVideoShow(placement, UnknownNetwork);
        LogSystem.Log("ANALYTICS: LogRewardedAdShowEvent");
    }

    /// <summary>
    /// Logs "{lead}{level}" and ", Attempt {attempt}", formatted in place: these lines come at a level's first
    /// touch and end, in the middle of play.
    /// </summary>
    private static void LogLevelLine(string lead, int level, int? attempt)
    {
        Span<char> line = stackalloc char[lead.Length + 40];
        LogSystem.LogText(line[..FormatLevelLine(line, lead, level, attempt)]);
    }

    private static int FormatLevelLine(Span<char> line, string lead, int level, int? attempt)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        lead.CopyTo(line);
        int n = lead.Length;
        level.TryFormat(line[n..], out int written, default, inv);
        n += written;
        if (attempt is int a)
        {
            ", Attempt ".CopyTo(line[n..]);
            n += ", Attempt ".Length;
            a.TryFormat(line[n..], out written, default, inv);
            n += written;
        }
        return n;
    }
}
