using System.Numerics;
using datas;
using references;
using Vok.Engine;
using Vok.Engine.Rendering;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace scene;

/// <summary>
/// The board's scene objects: the interface canvas, the background, and the templates of blocks,
/// floating scores, particles and the tutorial hand, all dressed in the first theme's sprites.
/// </summary>
public static class SceneTemplates
{
    /// <summary>How far the background's thin strip is stretched sideways at least.</summary>
    public const float BACKGROUND_STRETCH = 160f;

    public static void Build(References references)
    {
        Theme theme = references.themes[0];
        Stage stage = references.stage;
        references.canvasScaler = stage.Canvas.AddComponent(new CanvasScaler
        {
            ReferenceResolution = new Vector2(Constants.REFERENCE_WIDTH, Constants.REFERENCE_HEIGHT),
            MatchWidthOrHeight = 0f,
            // A window wider than the reference shape shows the whole reference height instead.
            MinimumSize = new Vector2(Constants.REFERENCE_WIDTH, Constants.REFERENCE_HEIGHT),
        });
        references.canvas = stage.Canvas.AddComponent(new Canvas());
        references.uiHitTester = references.canvas;
        references.background = Background(stage, theme);
        references.blockTemplate = Block(theme);
        references.floatingScoreTemplate = FloatingScore();
        references.particleTemplate = SpriteTemplate("Particle", theme.flashChip, LayerID.PARTICLE_TOP);
        references.handTemplate = Hand();
    }

    /// <summary>
    /// The colours at the top and at the bottom of the window while the scene loads: the first
    /// theme's background strip as a camera of the default size shows it, before any screen has
    /// laid the view out. The host paints them in the first frame, before the scene is built.
    /// </summary>
    public static (Color Top, Color Bottom) LoadingColors()
    {
        float shown = new Camera().OrthographicSize / ThemeSprites.BackgroundSize.Y;
        return (Mix(0.5f + shown), Mix(0.5f - shown));

        static Color Mix(float up) => ThemeSprites.Mix(GameThemes.DarkBackgroundBottom, GameThemes.DarkBackgroundTop, up);
    }

    private static DisplayObject Background(Stage stage, Theme theme)
    {
        // The gradient sprite is a thin strip, stretched sideways; ScreenLayouts.FollowWindow stretches it over the camera's whole view.
        DisplayObject background = stage.World.AddChild("Background");
        background.LocalScale = new System.Numerics.Vector3(BACKGROUND_STRETCH, 1f, 1f);
        background.AddComponent(new SpriteRenderer { Sprite = theme.gameBackground, SortingLayerId = LayerID.DEFAULT, SortingOrder = -10 });
        return background;
    }

    /// <summary>An outer square, an inner block over it and a white flash overlay over both.</summary>
    private static DisplayObject Block(Theme theme)
    {
        var block = new DisplayObject("Block") { Active = false };
        DisplayObject outer = block.AddChild("OuterRect");
        DisplayObject health = block.AddChild("Health");
        DisplayObject flash = block.AddChild("Flash");
        flash.Hide();
        block.AddComponent(new BlockReferences
        {
            outerRect = outer,
            health = health,
            outerRectRenderer = outer.AddComponent(new SpriteRenderer { Sprite = theme.GetBlockSprite(BlockColor.A), SortingLayerId = LayerID.BLOCK }),
            insideRectRenderer = health.AddComponent(new SpriteRenderer { Sprite = theme.GetChildBlockSprite(BlockColor.A), SortingLayerId = LayerID.BLOCK, SortingOrder = 1 }),
            flashRenderer = flash.AddComponent(new SpriteRenderer { Sprite = theme.flashChip, SortingLayerId = LayerID.BLOCK, SortingOrder = 2 }),
        });
        return block;
    }

    private static DisplayObject FloatingScore()
    {
        var score = new DisplayObject("FloatingScore") { Active = false };
        score.AddComponent(RectTransform.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 100f)));
        TextLabel text = score.AddComponent(new TextLabel { FontSize = 48f, WordWrap = false });
        score.AddComponent(new FloatingScoreReferences { scoreText = text });
        return score;
    }

    /// <summary>The tutorial hand: placed on a holder, its fingertip rests beside the piece so the piece stays visible.</summary>
    private static DisplayObject Hand()
    {
        var hand = new DisplayObject("Hand") { Active = false };
        DisplayObject picture = hand.AddChild("Picture");
        picture.LocalPosition = new System.Numerics.Vector3(58f, -78f, 0f);
        picture.AddComponent(new SpriteRenderer { Sprite = ThemeSprites.Hand("tutorial/hand"), SortingLayerId = LayerID.UI });
        return hand;
    }

    private static DisplayObject SpriteTemplate(string name, Sprite? sprite, int layer)
    {
        var template = new DisplayObject(name) { Active = false };
        template.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayerId = layer });
        return template;
    }
}
