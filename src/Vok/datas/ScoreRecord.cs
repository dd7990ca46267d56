namespace datas;

/// <summary>How a finished game did on its mode's leaderboard: its place, and the best it had to beat.</summary>
public sealed class ScoreRecord
{
    /// <summary>The leaderboard the game counted on (<see cref="StatisticNames"/>).</summary>
    public string statisticName = "";

    public int score;

    /// <summary>The place the score took, 0 the best, or -1 when it did not make the list.</summary>
    public int place = -1;

    /// <summary>The mode's best score before this game, 0 when it was the first.</summary>
    public int previousBest;

    /// <summary>The coins the game earned: a share of its score.</summary>
    public int coinsEarned;

    /// <summary>The game beat the mode's best (a first game with points counts).</summary>
    public bool IsNewRecord => score > previousBest && score > 0;

    /// <summary>The mode's best now, this game counted.</summary>
    public int Best => Math.Max(score, previousBest);
}
