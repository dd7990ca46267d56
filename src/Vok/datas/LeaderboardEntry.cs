namespace datas;

/// <summary>One score on a local leaderboard: the points, when the game ended, and its place in the order of play.</summary>
public sealed class LeaderboardEntry
{
    public int score;

    /// <summary>When the game ended, in UTC, as "yyyy-MM-ddTHH:mm:ssZ".</summary>
    public string date = "";

    /// <summary>How many scores the list had been given before this one: the highest is the newest.</summary>
    public int played;
}
