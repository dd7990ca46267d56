using System.Globalization;
using references;
using Vok.Engine;
using Vok.Engine.Scene;

namespace views.ui;

/// <summary>One row of a leaderboard: a name, a score and a picture.</summary>
public sealed class HighScoreView : View
{
    public Theme? theme;
    public bool isCreated;
    public bool isUser;
    public HighScoreReferences references = null!;
    public DisplayObject view = null!;
    public DisplayObject rowTemplate;
    public string statisticName;

    /// <summary>The score the row shows and its place on the list (0 the best); none for an empty row.</summary>
    public datas.LeaderboardEntry? entry;
    public int rank;

    /// <summary>How the row writes its date.</summary>
    public CultureInfo culture = CultureInfo.InvariantCulture;

    public HighScoreView(DisplayObject rowTemplate, string statisticName)
    {
        this.rowTemplate = rowTemplate;
        this.statisticName = statisticName;
    }

    /// <summary>Builds the row once, under the template's parent (or the given list).</summary>
    public override void Create() => Create(rowTemplate.Parent);

    public void Create(DisplayObject? parent)
    {
        if (isCreated)
        {
            return;
        }
        isCreated = true;
        view = rowTemplate.Instantiate(parent);
        view.Show();
        references = view.GetComponent<HighScoreReferences>()!;
        references.nameText.Text = "";
        references.image.Color = new Color(1f, 1f, 1f, 0f);
        UpdateHandler();
    }

    public void UpdateHandler()
    {
        RefreshScore();
        references.image.Color = Color.White;
    }

    /// <summary>Gives the row its score from the leaderboard; shown when the row is created, or at once if it already is.</summary>
    public void SetEntry(int rank, datas.LeaderboardEntry entry, CultureInfo culture)
    {
        this.rank = rank;
        this.entry = entry;
        this.culture = culture;
        if (isCreated)
        {
            RefreshScore();
        }
    }

    /// <summary>Fills the row from its entry: the place and the day the score was made, and the score.</summary>
    public void RefreshScore()
    {
        if (entry == null)
        {
            return;
        }
        string day = DateTimeOffset.TryParse(entry.date, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset date)
            ? date.ToLocalTime().ToString("d", culture)
            : "";
        references.nameText.Text = $"{rank + 1}.  {day}";
        references.scoreText.Text = entry.score.ToString(culture);
        if (theme != null)
        {
            // The five best wear the five block colours; the rest an empty cell of the board.
            references.image.Sprite = rank < 5 && rank < theme.blockSprites.Length ? theme.blockSprites[rank] : theme.gridSprite;
        }
    }

    public override void Remove()
    {
        if (!isCreated)
        {
            return;
        }
        isCreated = false;
        view.Destroy();
    }

    public void SetTheme(Theme theme)
    {
        this.theme = theme;
        if (!isCreated)
        {
            return;
        }
        // The player's newest score stands out in the theme's accent; the others in its quieter ink.
        references.nameText.Color = isUser ? theme.playerNameText : theme.defaultHighscoreText;
        references.scoreText.Color = isUser ? theme.playerScoreText : theme.defaultHighscoreText;
        references.cover.Color = isUser ? theme.playerNameText.WithAlpha(0.12f) : Color.Clear;
        RefreshScore();
    }

    public void SetAsUser(bool isUser)
    {
        this.isUser = isUser;
        if (theme != null)
        {
            SetTheme(theme);
        }
    }

    public void SetCoverColor(Color c) => references.cover.Color = c;
}
