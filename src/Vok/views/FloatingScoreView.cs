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

    // The texts of points already shown: the same points come again and again in play, in every
    // scene alike, so one table serves them all; scenes running side by side (tests) take turns at it.
    private static readonly Dictionary<int, string> Texts = [];
    private static readonly Lock TextsLock = new();
    private const int MAX_TEXTS = 512;

    public FloatingScoreView(FloatingScoreData floatingScoreData)
    {
        this.floatingScoreData = floatingScoreData;
    }

    /// <summary>Makes a released view the view of other points; Create then shows it.</summary>
    public void Reuse(FloatingScoreData floatingScoreData) => this.floatingScoreData = floatingScoreData;

    public override void Create()
    {
        DisplayObject template = References.Instance.floatingScoreTemplate;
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

    private static string TextOf(int score)
    {
        lock (TextsLock)
        {
            if (Texts.TryGetValue(score, out string? text))
            {
                return text;
            }
            text = score.ToString(CultureInfo.InvariantCulture);
            if (Texts.Count < MAX_TEXTS)
            {
                Texts.Add(score, text);
            }
            return text;
        }
    }

    public override void AdvanceTime(float dt)
    {
        References scene = References.Instance;
        Vector3 viewport = scene.cam.WorldToViewportPoint(new Vector3(floatingScoreData.position, 0f));
        Vector2 canvas = scene.canvas?.Size ?? Vector2.Zero;
        rectangle.AnchoredPosition = new Vector2(viewport.X * canvas.X - canvas.X / 2f, viewport.Y * canvas.Y - canvas.Y / 2f);
        float scale = floatingScoreData.scale;
        instance.LocalScale = new Vector3(scale, scale, 0f);
    }

    public override void Remove() => instance?.Destroy();
}
