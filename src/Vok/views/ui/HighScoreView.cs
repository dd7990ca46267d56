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

    /// <summary>Where the row's score would be filled from its leaderboard; there is none to read from.</summary>
    public void RefreshScore()
    {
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
        if (isUser && isCreated)
        {
            references.nameText.Color = theme.playerNameText;
            references.scoreText.Color = theme.playerScoreText;
        }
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
