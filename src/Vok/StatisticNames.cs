/// <summary>The names of the score lists.</summary>
public static class StatisticNames
{
    public const string POINTS = "Points";
    public const string ALL_TIME_SCORES = "AllTimeScores";
    public const string WEEKLY_SCORES = "WeeklyScores";
    public const string NUM_SESSIONS = "NumSessions";
    public const string TC_ALL_TIME = "TCAllTime";

    /// <summary>The hard board's own list; <see cref="ALL_TIME_SCORES"/> is the easy board's.</summary>
    public const string HARD_ALL_TIME = "HardAllTime";
    public const string TIME_CHALLENGE = "TimeChallenge";
}
