using System.Numerics;
using Vok.Engine.Logging;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace Vok.Desktop.Showcase;

/// <summary>
/// A test picture of the texts: over the default theme's background, one row per language, each
/// with the language id, its first tutorial line and its continue button's text, in the theme's
/// text colours, so a missing font or a wrong line break shows at a glance.
/// </summary>
public static class LanguageShowcase
{
    public const string Name = "languages";

    /// <summary>The keys shown for each language, top line first.</summary>
    public static readonly string[] Keys = ["K_TUT_1", "K_CONTINUE"];

    /// <summary>
    /// Row <paramref name="index"/>'s band of the window, top down: the rows share the window's height
    /// equally, whatever its size. Returns the first pixel row and the one past the last.
    /// </summary>
    public static (int Top, int Bottom) RowBand(int index, int windowHeight) =>
        (index * windowHeight / CommandLine.Languages.Length, (index + 1) * windowHeight / CommandLine.Languages.Length);

    /// <summary>A stage whose canvas shows the rows; nothing is in its world.</summary>
    public static Stage Build(Log log)
    {
        Theme theme = scene.GameThemes.Build(log)[0];
        Dictionary<string, Dictionary<string, string>> texts =
            LocParser.Parse(GameAssets.ReadText("localization.tsv") ?? "", log);
        var stage = new Stage();
        DisplayObject root = stage.Canvas;
        root.AddComponent(new CanvasScaler
        {
            ReferenceResolution = new Vector2(Constants.REFERENCE_WIDTH, Constants.REFERENCE_HEIGHT),
            MatchWidthOrHeight = 0f,
        });
        root.AddComponent(new Canvas());

        DisplayObject background = root.AddChild("Background");
        background.AddComponent(RectTransform.Stretch());
        background.AddComponent(new Image { Sprite = theme.gameBackground, RaycastTarget = false });

        string[] languages = CommandLine.Languages;
        for (int i = 0; i < languages.Length; i++)
        {
            string id = languages[i];
            Dictionary<string, string> language = texts.GetValueOrDefault(id) ?? [];
            DisplayObject row = root.AddChild($"Row {id}");
            row.AddComponent(new RectTransform
            {
                AnchorMin = new Vector2(0f, 1f - (i + 1f) / languages.Length),
                AnchorMax = new Vector2(1f, 1f - (float)i / languages.Length),
                SizeDelta = new Vector2(-40f, -10f),
            });
            Label(row, "Id", id, 40f, theme.tutorialTextColor, HorizontalTextAlignment.Center,
                new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(110f, 0f), new Vector2(55f, 0f));
            Label(row, Keys[0], Text(language, Keys[0]), 28f, theme.tutorialTextColor, HorizontalTextAlignment.Left,
                new Vector2(0f, 0.34f), new Vector2(1f, 1f), new Vector2(-130f, 0f), new Vector2(65f, 0f));
            Label(row, Keys[1], Text(language, Keys[1]), 28f, theme.comboTextColor, HorizontalTextAlignment.Left,
                new Vector2(0f, 0f), new Vector2(1f, 0.34f), new Vector2(-130f, 0f), new Vector2(65f, 0f));
        }
        return stage;
    }

    /// <summary>The text of a key, or the key itself where the language has none (it shows as missing).</summary>
    private static string Text(Dictionary<string, string> language, string key) =>
        language.TryGetValue(key, out string? text) && text.Length > 0 ? text : key;

    private static void Label(DisplayObject row, string name, string text, float size, Vok.Engine.Color color,
        HorizontalTextAlignment alignment, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 position)
    {
        DisplayObject label = row.AddChild(name);
        label.AddComponent(new RectTransform
        {
            AnchorMin = anchorMin,
            AnchorMax = anchorMax,
            SizeDelta = sizeDelta,
            AnchoredPosition = position,
        });
        label.AddComponent(new TextLabel
        {
            Text = text,
            FontSize = size,
            Color = color,
            HorizontalAlignment = alignment,
            VerticalAlignment = VerticalTextAlignment.Middle,
        });
    }
}
