/*
 * Checks the scene's screens as the fixture builds them: their place in the tree, the canvas's
 * size, their animation clips and their layout in odd windows. No screen is opened and no game
 * runs; a test takes a new scene, sets a window or camera size where it needs one, and reads the
 * result. Sizes are in canvas units, which differ from window pixels by the canvas's scale.
 */
using System.Numerics;
using references;
using scene;
using Vok.Engine.Animation;
using Vok.Engine.UI;
using Vok.Tests.TestKit;

namespace Vok.Tests.Screens;

public sealed class ScreenLayoutsTests
{
    [Fact]
    public void Every_screen_sits_hidden_under_the_canvas_with_its_holder()
    {
        References scene = new Fixture().Scene;

        Assert.All([scene.gameHud, scene.mainMenu, scene.endScreen, scene.continuePopup], screen =>
        {
            Assert.Same(scene.uiRoot, screen.Parent);
            Assert.False(screen.Active);
        });
        Assert.NotNull(scene.gameHud.GetComponent<GameHudReferences>());
        Assert.NotNull(scene.mainMenu.GetComponent<MainMenuReferences>());
        Assert.NotNull(scene.endScreen.GetComponent<EndScreenReferences>());
        Assert.NotNull(scene.continuePopup.GetComponent<ContinueReferences>());
        Assert.NotNull(scene.highscoreItemTemplate.GetComponent<HighScoreReferences>());
        // The alert box is reached through its panel's parent, and that object is what must hang
        // directly under the root.
        Assert.Same(scene.uiRoot, scene.alertBox!.PanelParent!.Parent);
    }

    [Fact]
    public void A_portrait_window_keeps_the_reference_width_and_the_canvas_can_follow_the_camera()
    {
        References scene = new Fixture().Scene;
        // Half the reference width gives a scale of 0.5, so 800 pixels of height become 800 / 0.5
        // = 1600 units.
        scene.canvas!.ScreenSize = new Vector2(540f, 800f);

        Assert.Equal(new Vector2(1080f, 1600f), scene.canvas.Size);

        // The orthographic size is half the visible height, so 800 makes the reference 1600 units
        // high while its width stays 1080.
        scene.cam.OrthographicSize = 800f;
        ScreenLayouts.FollowCamera(scene);
        Assert.Equal(new Vector2(1080f, 1600f), scene.canvasScaler!.ReferenceResolution);
    }

    [Fact]
    public void Every_trigger_the_screens_fire_has_a_clip()
    {
        References scene = new Fixture().Scene;
        GameHudReferences hud = scene.gameHud.GetComponent<GameHudReferences>()!;
        Animator menu = scene.mainMenu.GetComponent<MainMenuReferences>()!.animator;
        Animator end = scene.endScreen.GetComponent<EndScreenReferences>()!.animator;

        (Animator animator, string[] triggers)[] fired =
        [
            (hud.animator, ["OpenStarted", "OpenCompleted", "CloseStarted", "CloseCompleted"]),
            (hud.lastRoundAnimator, ["Bump", "Scale", "Fade"]),
            (hud.comboAnimator, ["Small", "Medium", "Big", "Away"]),
            (menu, ["OpenStarted", "OpenCompleted", "CloseCompleted"]),
            (end, ["OpenStarted", "OpenCompleted", "CloseStarted", "CloseCompleted"]),
        ];
        foreach ((Animator animator, string[] triggers) in fired)
        {
            // Clips are looked up by the hash of the trigger's name. A missing clip gives null
            // here and fails the comparison, as does a clip filed under another's name.
            Assert.All(triggers, t => Assert.Equal(t, animator.GetClip(Animator.StringToHash(t))?.Name));
        }
        // The clip's own duration must come to 0.6 x 1.5 = 0.9, compared to three decimals.
        Assert.Equal(0.6f, menu.GetClip(Animator.StringToHash("CloseCompleted"))!.Duration / 1.5f, 3);
    }
    // On a 240 x 1000 window the menu's title sat at the top and its buttons at the bottom, some 700 px apart.
    [Theory]
    [InlineData(240, 1000)]
    [InlineData(180, 240)]
    [InlineData(360, 480)]
    [InlineData(540, 960)]
    [InlineData(1280, 400)]
    public void Each_screen_keeps_its_parts_together_in_the_middle_of_any_window(int width, int height)
    {
        References scene = new Fixture().Scene;
        ScreenRects.Window(scene, width, height);
        // Read after the window is set, because the canvas's size follows from the window's.
        Vector2 canvas = scene.canvas!.Size;

        (string screen, string[] parts)[] screens =
        [
            ("MainMenu", ["MainMenu/Title", "MainMenu/Buttons", "MainMenu/Sound"]),
            ("EndScreen", ["EndScreen/ScoresPanel", "EndScreen/ButtonsBackground/ReplayPanel", "EndScreen/ButtonsBackground/TryAgain"]),
            ("GameHud", ["GameHud/Score", "GameHud/Back"]),
        ];
        foreach ((string screen, string[] parts) in screens)
        {
            UiRect[] rects = [.. parts.Select(p => UiGeometry.CanvasRect(scene.uiRoot.Find(p)!))];
            // Y grows upwards, so the highest YMax and the lowest Y enclose all the listed parts,
            // and their difference is how far the parts spread.
            float top = rects.Max(r => r.YMax);
            float bottom = rects.Min(r => r.Y);
            UiRect band = UiGeometry.CanvasRect(scene.uiRoot.Find(screen)!);
            Assert.True(top - bottom <= LayoutKit.SCREEN_HEIGHT, $"{screen}'s parts spread over {top - bottom} units of a {canvas.Y}-unit window.");
            // The band the parts stand in is the window's middle, all of it on a window of common shape.
            Assert.Equal(canvas.Y / 2f, band.Center.Y, 1);
            // On a canvas taller than SCREEN_HEIGHT the band stops at that height and stays
            // centred; on a lower one it shrinks to the canvas.
            Assert.Equal(MathF.Min(canvas.Y, LayoutKit.SCREEN_HEIGHT), band.Height, 1);
            // The band's size alone does not prove this: a part may stick out of its band, so the
            // parts' own edges are held against the canvas.
            Assert.True(bottom >= 0f && top <= canvas.Y, $"{screen}'s parts leave the window: {bottom} to {top} of {canvas.Y}.");
        }
    }
}
