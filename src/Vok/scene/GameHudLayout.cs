using System.Numerics;
using references;
using views.ui;
using Vok.Engine;
using Vok.Engine.Animation;
using Vok.Engine.Scene;
using Vok.Engine.UI;
using static scene.LayoutKit;

namespace scene;

/// <summary>
/// The HUD over the board: the back button, the score, the time challenge's clock, the last round's
/// points, the combo banner, the tutorial's text with its lights and the flash of the last seconds.
/// </summary>
public static class GameHudLayout
{
    /// <summary>How long the combo banner takes to pop up, and to float away.</summary>
    public const float BANNER_DURATION = 0.35f;
    public const float BANNER_AWAY = 0.15f;

    /// <summary>Builds the HUD under the canvas, hidden, into the holder.</summary>
    public static void Build(References references)
    {
        DisplayObject hud = ScreenRoot(references.uiRoot, "GameHud");
        Animator animator = hud.GetComponent<Animator>()!;
        AddTransitionClips(animator, GameHudScreen.TRANSITION_DURATION);

        DisplayObject flash = Node(hud, "Flash", RectTransform.Stretch());
        // A plain colour over the whole screen that lets the pointer through to the board and the buttons.
        Image flashImage = flash.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0f), RaycastTarget = false });

        Button back = MakeButton(hud, "Back", RectTransform.At(new Vector2(0f, 1f), new Vector2(100f, -100f), new Vector2(130f, 130f)), null, icon: true);
        TextLabel score = Label(hud, "Score", RectTransform.At(Top, new Vector2(0f, -110f), new Vector2(640f, 140f)), 110f);
        TextLabel clock = Label(hud, "Clock", RectTransform.At(new Vector2(1f, 1f), new Vector2(-140f, -100f), new Vector2(220f, 120f)), 80f);
        clock.WordWrap = false;

        DisplayObject glow = Node(hud, "ComboGlow", RectTransform.At(Top, new Vector2(0f, -240f), new Vector2(760f, 160f)));
        Image comboEffect = glow.AddComponent(new Image { RaycastTarget = false });
        glow.Hide();

        TextLabel lastRound = Label(hud, "LastRound", RectTransform.At(Top, new Vector2(0f, -240f), new Vector2(760f, 120f)), 65f);
        lastRound.Owner.AddComponent(new OpacityGroup { BlocksRaycasts = false });
        Animator lastRoundAnimator = lastRound.Owner.AddComponent(new Animator());
        lastRoundAnimator.AddClip(ScreenTriggers.BUMP, ScreenClips.Bump(ScreenTriggers.BUMP, 1.15f, 0.2f));
        lastRoundAnimator.AddClip(ScreenTriggers.SCALE, ScreenClips.Bump(ScreenTriggers.SCALE, 1.35f, 0.3f));
        lastRoundAnimator.AddClip(ScreenTriggers.FADE, ScreenClips.FadeOut(ScreenTriggers.FADE, 0.3f));

        // The combo banner pops up over the board on the theme's glow while its chain plays out, and
        // floats away as the chain ends.
        DisplayObject banner = Node(hud, "Combo", RectTransform.At(Centre, new Vector2(0f, 140f), new Vector2(760f, 130f)));
        banner.AddComponent(new OpacityGroup { Alpha = 0f, BlocksRaycasts = false });
        Animator comboAnimator = banner.AddComponent(new Animator());
        comboAnimator.AddClip(ScreenTriggers.SMALL, ScreenClips.Banner(ScreenTriggers.SMALL, 1f, BANNER_DURATION));
        comboAnimator.AddClip(ScreenTriggers.MEDIUM, ScreenClips.Banner(ScreenTriggers.MEDIUM, 1.1f, BANNER_DURATION));
        comboAnimator.AddClip(ScreenTriggers.BIG, ScreenClips.Banner(ScreenTriggers.BIG, 1.2f, BANNER_DURATION));
        comboAnimator.AddClip(ScreenTriggers.AWAY, ScreenClips.BannerAway(ScreenTriggers.AWAY, BANNER_AWAY));
        DisplayObject bannerGlow = Node(banner, "Glow", RectTransform.Stretch(left: -40f, right: -40f, top: -30f, bottom: -30f));
        bannerGlow.AddComponent(new Image { Color = Color.White, RaycastTarget = false });
        InterfaceLook.Mark(bannerGlow, FaceKind.Glow);
        TextLabel comboText = Label(banner, "Text", RectTransform.Stretch(), 88f);
        comboText.WordWrap = false;

        DisplayObject tutorial = Node(hud, "Tutorial", RectTransform.At(Top, new Vector2(0f, -230f), new Vector2(960f, 300f)));
        TextLabel tutorialText = Label(tutorial, "Text", RectTransform.Stretch(bottom: 70f), 46f);
        DisplayObject lights = Node(tutorial, "Lights", RectTransform.At(Bottom, new Vector2(0f, 30f), new Vector2(200f, 40f)));
        for (int i = 0; i < Constants.NUM_TUTORIALS; i++)
        {
            DisplayObject light = Node(lights, "Light" + i, RectTransform.At(new Vector2(0f, 0.5f), new Vector2(20f + 80f * i, 0f), new Vector2(36f, 36f)));
            light.AddComponent(new Image { Sprite = ThemeSprites.Light("ui/light"), RaycastTarget = false });
        }
        tutorial.Hide();

        hud.AddComponent(new GameHudReferences
        {
            animator = animator,
            scoreText = score,
            lastRoundText = lastRound,
            lastRoundAnimator = lastRoundAnimator,
            backButton = back,
            comboEffect = comboEffect,
            group = hud.GetComponent<OpacityGroup>()!,
            flashObject = flashImage,
            comboText = comboText,
            comboAnimator = comboAnimator,
            tutorialTextObject = tutorial,
            tutorialText = tutorialText,
            lightsObject = lights,
            timerText = clock,
        });
        references.gameHud = hud;
    }
}
