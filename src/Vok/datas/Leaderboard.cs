namespace datas;

/// <summary>
/// The best scores of one mode, highest first, at most <see cref="CAPACITY"/>: a score as high as
/// one already there goes below it, so the older of two equal scores keeps the better place.
/// </summary>
public sealed class Leaderboard
{
    public const int CAPACITY = 10;

    /// <summary>The statistic this list keeps (<see cref="StatisticNames"/>).</summary>
    public readonly string statisticName;

    public readonly List<LeaderboardEntry> entries = [];

    /// <summary>How many scores were given to the list, kept or not.</summary>
    public int played;

    public Leaderboard(string statisticName) => this.statisticName = statisticName;

    /// <summary>The best score, or 0 while the list is empty.</summary>
    public int Best => entries.Count > 0 ? entries[0].score : 0;

    /// <summary>
    /// Adds a score and answers its place (0 the best), or -1 when ten better or equal scores keep it
    /// out. Negative scores are not kept.
    /// </summary>
    public int Add(int score, string date)
    {
        played++;
        if (score < 0)
        {
            return -1;
        }
        int place = 0;
        while (place < entries.Count && entries[place].score >= score)
        {
            place++;
        }
        if (place >= CAPACITY)
        {
            return -1;
        }
        entries.Insert(place, new LeaderboardEntry { score = score, date = date, played = played });
        if (entries.Count > CAPACITY)
        {
            entries.RemoveAt(entries.Count - 1);
        }
        return place;
    }

    /// <summary>True for the entry of the last score given, the player's newest.</summary>
    public bool IsNewest(LeaderboardEntry entry) => entry.played == played && played > 0;
}
