using System.Globalization;
using System.Numerics;
using datas;
using references;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace views;

/// <summary>Points rising over the board, drawn as interface text at the board point's place on screen.</summary>
public sealed class FloatingScoreView : View
{
    public FloatingScoreData floatingScoreData;
    public FloatingScoreReferences references = null!;
    public DisplayObject instance = null!;
    public RectTransform rectangle = null!;

    /// <summary>The most point texts a board keeps for its floating scores.</summary>
    public const int MAX_TEXTS = 512;

    // The scene holder: the template, the camera and the canvas the points are placed by.
    private readonly References sceneHolder;

    // The texts of points already shown on this board: the same points come again and again in play.
    private readonly Dictionary<int, string> texts;

    public FloatingScoreView(FloatingScoreData floatingScoreData, References sceneHolder, Dictionary<int, string> texts)
    {
        this.sceneHolder = sceneHolder;
        this.texts = texts;
        this.floatingScoreData = floatingScoreData;
    }

    /// <summary>Makes a released view the view of other points; Create then shows it.</summary>
    public void Reuse(FloatingScoreData floatingScoreData) => this.floatingScoreData = floatingScoreData;

    public override void Create()
    {
        DisplayObject template = sceneHolder.floatingScoreTemplate;
        if (instance == null || instance.IsDestroyed)
        {
            instance = template.Instantiate();
            references = instance.GetComponent<FloatingScoreReferences>()!;
            rectangle = instance.GetComponent<RectTransform>()!;
        }
        else
        {
            instance.LocalPosition = template.LocalPosition;
            instance.LocalScale = template.LocalScale;
            rectangle.AnchoredPosition = template.GetComponent<RectTransform>()!.AnchoredPosition;
        }
        instance.Show();
        references.scoreText.Text = TextOf(floatingScoreData.score);
    }

    /// <summary>Hides the object and takes it off the canvas, to be created again for other points.</summary>
    public void Release()
    {
        instance.Hide();
        instance.SetParent(null);
    }

    private string TextOf(int score)
    {
        if (texts.TryGetValue(score, out string? text))
        {
            return text;
        }
        text = score.ToString(CultureInfo.InvariantCulture);
        if (texts.Count < MAX_TEXTS)
        {
            texts.Add(score, text);
        }
        return text;
    }

    public override void AdvanceTime(float dt)
    {
        References scene = sceneHolder;
        Vector3 viewport = scene.cam.WorldToViewportPoint(new Vector3(floatingScoreData.position, 0f));
        Vector2 canvas = scene.canvas?.Size ?? Vector2.Zero;
        rectangle.AnchoredPosition = new Vector2(viewport.X * canvas.X - canvas.X / 2f, viewport.Y * canvas.Y - canvas.Y / 2f);
        float scale = floatingScoreData.scale;
        instance.LocalScale = new Vector3(scale, scale, 0f);
    }

    public override void Remove() => instance?.Destroy();
}
