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

    public FloatingScoreView(FloatingScoreData floatingScoreData)
    {
        this.floatingScoreData = floatingScoreData;
    }

    public override void Create()
    {
        instance = References.Instance.floatingScoreTemplate.Instantiate();
        instance.Show();
        references = instance.GetComponent<FloatingScoreReferences>()!;
        rectangle = instance.GetComponent<RectTransform>()!;
        references.scoreText.Text = floatingScoreData.score.ToString(CultureInfo.InvariantCulture);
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
