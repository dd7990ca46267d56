/*
 * Tests the in-game HUD: its transitions, back button, score and combo labels, time-challenge
 * flash, countdown text and tutorial hints. The HUD reads its values from the GameData given to
 * SetGame, so most tests open it through OpenWith, change fields of that game and advance one or
 * more frames. Transitions and fades are timed in frames of 1/60 s through Frames.Run. The fixture
 * and the HUD are new for each test, but the developer switches are static and shared by the
 * process, which is why they are put back on disposal.
 */
using datas;
using Vok.Engine;
using Vok.Engine.Logging;
using Vok.Engine.UI;
using Vok.Tests.TestKit;
using views.ui;

namespace Vok.Tests.Screens;

/// <summary>
/// xUnit runs the classes of one collection one after another. The recording test sets the static
/// Constants.isRecording, which another class of the collection would see if it ran at the same
/// time.
/// </summary>
[Collection(ProcessWideStateCollection.Name)]
public sealed class GameHudScreenTests : IDisposable
{
    // The developer switches these tests turn, put back after each.
    private readonly DeveloperSwitches switches = new();

    public void Dispose() => switches.Dispose();

    private static readonly string[] EmptyBoard = [". . .", ". . .", ". . ."];

    private readonly Fixture fixture = new();
    private readonly GameHudScreen hud = new();

    public GameHudScreenTests()
    {
        fixture.UseTexts(LanguageID.EN);
        hud.Initialize(fixture.AppController, fixture.AppData, fixture.Scene);
    }

    /// <summary>
    /// SetGame has to come before Open, which without a game only logs and stays hidden. The HUD
    /// keeps reading the returned game, so a test changes its fields and sees the result after the
    /// next AdvanceTime.
    /// </summary>
    private GameData OpenWith(GameMode mode = GameMode.STANDARD)
    {
        GameData game = fixture.StartGame(mode, 3, 3, EmptyBoard);
        hud.SetGame(game);
        hud.Open();
        return game;
    }

    /// <summary>
    /// Assert.Same asks for the theme's very sprite object on the back button, not just an equal
    /// one.
    /// </summary>
    [Fact]
    public void Initialize_hides_the_hud_and_takes_the_theme()
    {
        Assert.False(hud.view.Active);
        Assert.Same(fixture.AppData.theme!.home, hud.references.backButton.Owner.GetComponent<Vok.Engine.UI.Image>()!.Sprite);
        Assert.Equal(fixture.AppData.theme.flashColor, hud.themeColorFlash);
    }

    [Fact]
    public void Open_without_a_game_only_logs()
    {
        using RecordingLogSink log = fixture.Engine.Log.Capture();

        // The capture is already running, so the message is caught. Neither the view nor isActive
        // may turn on, or later frames would run a HUD that has no game.
        hud.Open();

        Assert.Contains("Can not create game hud without setting game data.", log.Messages(LogLevel.Information));
        Assert.False(hud.view.Active);
        Assert.False(hud.isActive);
    }

    [Fact]
    public void Opening_plays_in_and_closing_fades_out_then_hides_the_hud()
    {
        GameData game = OpenWith();
        game.scoreToShow = 42;
        Assert.True(hud.view.Active);

        Frames.Run(hud.AdvanceTime, 0.1f);
        Assert.Equal("OpenStarted", hud.references.animator.CurrentClip?.Name);
        // 18 frames, 0.3 s in all, finish the opening. The score was set after Open, so the label
        // shows that the frames pick it up.
        Frames.Run(hud.AdvanceTime, 0.2f);
        Assert.False(hud.isOpening);
        Assert.Equal(1f, hud.references.group.Alpha, 3);
        Assert.Equal("42", hud.references.scoreText.Text);

        hud.Close();
        Frames.Run(hud.AdvanceTime, 0.025f);
        Assert.Equal("CloseStarted", hud.references.animator.CurrentClip?.Name);
        Assert.InRange(hud.references.group.Alpha, 0.01f, 0.99f);
        // Gone well before the closing ends, so the screen opening next is never seen over it.
        Frames.Run(hud.AdvanceTime, 0.125f);
        Assert.True(hud.view.Active);
        Assert.Equal(0f, hud.references.group.Alpha, 3);

        // The fade has reached 0 by about 0.15 s with the view still active; these 7 frames carry
        // the closing past its end, and only then is the HUD hidden.
        Frames.Run(hud.AdvanceTime, 0.12f);
        Assert.False(hud.view.Active);
        Assert.False(hud.isActive);
        Assert.Equal(0f, hud.references.group.Alpha, 3);
    }

    [Fact]
    public void Back_leaves_the_game_for_the_menu_with_the_back_sound()
    {
        OpenWith();
        int closed = 0;
        // Counts the closings, so that a click which closed the game twice would fail as well as
        // one that didn't close it.
        fixture.AppData.gameClosedEvent.AddListener(_ => closed++);

        hud.references.backButton.Click();

        Assert.Equal(1, closed);
        Assert.Null(fixture.Controller.gameData);
        Assert.Equal(ScreenType.MAIN_MENU, fixture.AppData.currentScreen);
        Assert.Equal(["back"], fixture.PlayedClips);
    }

    [Fact]
    public void Back_from_the_editors_test_game_returns_to_the_editor()
    {
        // The mark is set after the HUD has opened, so it counts at the moment of the click and
        // sends the player to the editor instead of the menu.
        OpenWith().isTest = true;

        hud.references.backButton.Click();

        Assert.Equal(ScreenType.EDITOR, fixture.AppData.currentScreen);
    }

    [Fact]
    public void The_back_button_is_dead_while_the_hud_is_hidden()
    {
        // The game is set but the HUD never opened. The click must leave the controller's game in
        // place and the current screen at NONE.
        hud.SetGame(fixture.StartGame(3, 3, EmptyBoard));

        hud.references.backButton.Click();

        Assert.NotNull(fixture.Controller.gameData);
        Assert.Equal(ScreenType.NONE, fixture.AppData.currentScreen);
    }

    /// <summary>
    /// The sizes follow 60 + 5 × multiplier, cut to a whole number and capped at 80: 3 gives 75,
    /// 2.5 gives 72.5 and so 72, and 7 would give 95 but stays at 80. The multiplier is set 15
    /// smaller than the points, so 75 goes with 60. It is shown as a whole number, 2.5 as x2, and
    /// left out at 1.
    /// </summary>
    [Theory]
    [InlineData(120, 3f, "120<size=60> x3</size>", 75)]
    [InlineData(50, 1f, "50", 65)]
    [InlineData(10, 4f, "10<size=65> x4</size>", 80)]
    [InlineData(10, 7f, "10<size=65> x7</size>", 80)]
    [InlineData(7, 2.5f, "7<size=57> x2</size>", 72)]
    public void The_last_round_shows_its_points_and_a_smaller_multiplier(int points, float multiplier, string text, int size)
    {
        GameData game = OpenWith();
        game.showComboTimer = 1f;
        game.pointsEarnedLastRound = points;
        game.multiplier = multiplier;

        hud.AdvanceTime(Frames.Frame);

        Assert.Equal(text, hud.references.lastRoundText.Text);
        Assert.Equal(size, hud.references.lastRoundText.FontSize);
        Assert.True(hud.references.comboEffect.Owner.Active);
    }

    [Fact]
    public void Without_a_shown_combo_the_last_round_is_empty_and_the_glow_hidden()
    {
        GameData game = OpenWith();
        // The timer alone decides: the points and the multiplier are both worth showing, yet at 0
        // the label stays empty.
        game.showComboTimer = 0f;
        game.pointsEarnedLastRound = 80;
        game.multiplier = 2f;

        hud.AdvanceTime(Frames.Frame);

        Assert.Equal("", hud.references.lastRoundText.Text);
        Assert.False(hud.references.comboEffect.Owner.Active);
    }

    /// <summary>
    /// The multiplier picks the clip: 1, which is no combo, only bumps the label, while 2 scales
    /// it.
    /// </summary>
    [Theory]
    [InlineData(1f, "Bump")]
    [InlineData(2f, "Scale")]
    public void A_changed_combo_bumps_or_scales_the_last_round(float multiplier, string clip)
    {
        GameData game = OpenWith();
        game.comboJustChanged = true;
        game.multiplier = multiplier;

        hud.AdvanceTime(Frames.Frame);
        hud.AdvanceTime(Frames.Frame);

        Assert.Equal(clip, hud.references.lastRoundAnimator.CurrentClip?.Name);
    }

    /// <summary>
    /// The rows sit on the bounds: 4 is still Small and 4.5 Medium, 6 is still Medium and 7 Big.
    /// Unlike the last round's label, the banner keeps the fraction, so 2.5 reads x2.5 here and x2
    /// there.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "Small", "COMBO x2.5")]
    [InlineData(4f, "Small", "COMBO x4")]
    [InlineData(4.5f, "Medium", "COMBO x4.5")]
    [InlineData(6f, "Medium", "COMBO x6")]
    [InlineData(7f, "Big", "COMBO x7")]
    public void A_chain_step_past_2_shows_the_banner_of_its_size(float multiplier, string clip, string text)
    {
        GameData game = OpenWith();
        game.comboJustChanged = true;
        game.multiplier = multiplier;

        hud.AdvanceTime(Frames.Frame);
        hud.AdvanceTime(Frames.Frame);

        Assert.Equal(clip, hud.references.comboAnimator.CurrentClip?.Name);
        Assert.Equal(text, hud.references.comboText.Text);
        Assert.True(hud.references.comboAnimator.Owner.GetComponent<Vok.Engine.UI.OpacityGroup>()!.Alpha > 0f);
    }

    [Fact]
    public void A_combo_of_2_shows_no_banner()
    {
        GameData game = OpenWith();
        // A marker text: if it survives, the banner's label wasn't written at all, which an empty
        // label couldn't show.
        hud.references.comboText.Text = "before";
        game.comboJustChanged = true;
        game.multiplier = 2f;
        hud.AdvanceTime(Frames.Frame);
        game.comboJustChanged = false;
        // The fade is asked for as well, since ending a chain that never had a banner mustn't
        // start a clip either.
        game.comboStartsFading = true;

        Frames.Run(hud.AdvanceTime, 0.2f);

        Assert.Null(hud.references.comboAnimator.CurrentClip);
        Assert.Equal("before", hud.references.comboText.Text);
    }

    /// <summary>
    /// Under 8 seconds the strength is twice the part of the second above one half: 7.9 gives (0.9
    /// - 0.5) × 2 = 0.8, 7.75 gives 0.5 and 7.5 gives 0. So each second starts bright and has faded
    /// by its middle. Exactly 8 doesn't flash.
    /// </summary>
    [Theory]
    [InlineData(8f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(7.9f, 0.8f)]
    [InlineData(7.75f, 0.5f)]
    [InlineData(7.5f, 0f)]
    [InlineData(0.99f, 0.98f)]
    public void The_time_challenge_flashes_in_its_last_8_seconds(float timeLeft, float strength)
    {
        GameData game = OpenWith(GameMode.TIME_CHALLENGE);
        game.timeLeft = timeLeft;
        var white = new Color(1f, 1f, 1f, 0f);
        Color flash = hud.themeColorFlash;

        // A step of zero refreshes the colour without moving any timer, so the strength belongs to
        // exactly the time given.
        hud.AdvanceTime(0f);

        Color shown = hud.references.flashObject.Color;
        // The flash blends from fully transparent white to the theme's flash colour, so strength 0
        // leaves nothing to see.
        Color expected = white + (flash - white) * strength;
        Assert.Equal(expected.R, shown.R, 3);
        Assert.Equal(expected.G, shown.G, 3);
        Assert.Equal(expected.A, shown.A, 3);
    }

    [Fact]
    public void The_flash_is_an_interface_picture_over_the_whole_canvas_that_lets_the_pointer_through()
    {
        // Regression: the flash was a sprite renderer under the canvas, which nothing draws.
        GameData game = OpenWith(GameMode.TIME_CHALLENGE);
        game.timeLeft = 6.95f;
        // Runs the opening to its end first, so that its fade no longer dims the tint measured
        // below.
        Frames.Run(hud.AdvanceTime, 0.3f);
        Canvas canvas = fixture.Scene.canvas!;
        canvas.ScreenSize = new System.Numerics.Vector2(720f, 1280f);
        // The elements are read after this refresh, so that they reflect the new screen size.
        canvas.Refresh();

        CanvasElement flash = canvas.Elements.Single(e => e.Object == hud.references.flashObject.Owner);
        Assert.Equal(canvas.Rect, flash.DrawRect);
        Assert.False(flash.RaycastTarget);
        Assert.True(hud.references.flashObject.Enabled);
        // 6.95 seconds left gives (0.95 - 0.5) × 2 = 0.9 of the flash colour's alpha. What is seen
        // is the picture's own alpha times the element's tint, so the product is compared.
        Assert.Equal(hud.themeColorFlash.A * 0.9f, hud.references.flashObject.Color.A * flash.Tint.A, 2);
        // The back button above it still takes the pointer.
        Button back = hud.references.backButton;
        CanvasElement button = canvas.Elements.Single(e => e.Object == back.Owner);
        Assert.Same(back, canvas.ControlAt(button.Rect.Center));
    }

    [Fact]
    public void Frames_with_an_unchanged_score_and_last_round_make_no_garbage_and_a_new_score_shows_at_once()
    {
        // Regression: the score and the last round's points were formatted anew every frame of play.
        GameData game = OpenWith();
        // The opening is over before anything is measured, so its work isn't counted.
        Frames.Run(hud.AdvanceTime, 0.5f);
        game.scoreToShow = 12345;
        game.showComboTimer = 5f;
        game.pointsEarnedLastRound = 420;
        game.multiplier = 3f;
        // This frame may allocate, because it formats the new score and points; the count starts
        // after it.
        hud.AdvanceTime(Frames.Frame);

        // The counter covers only this thread, so tests running on others don't disturb it. The
        // 120 frames last 2 s, and even one small allocation among them breaks the exact 0.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            hud.AdvanceTime(Frames.Frame);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("12345", hud.references.scoreText.Text);
        Assert.Equal("420<size=60> x3</size>", hud.references.lastRoundText.Text);

        // Score and multiplier change by one each and get a single frame, so texts kept from
        // earlier frames must be renewed as soon as either value differs.
        game.scoreToShow = 12346;
        game.multiplier = 4f;
        hud.AdvanceTime(Frames.Frame);
        Assert.Equal("12346", hud.references.scoreText.Text);
        Assert.Equal("420<size=65> x4</size>", hud.references.lastRoundText.Text);
    }

    [Fact]
    public void A_standard_game_leaves_the_flash_alone()
    {
        GameData game = OpenWith();
        // In a time challenge 7.9 would flash at 0.8, so only the game's mode can keep the colour
        // unchanged.
        game.timeLeft = 7.9f;
        Color before = hud.references.flashObject.Color;

        hud.AdvanceTime(Frames.Frame);

        Assert.Equal(before, hud.references.flashObject.Color);
    }

    /// <summary>
    /// Above 10 the text is whole seconds, from 10 down it has one decimal, and both are cut, not
    /// rounded: 12.7 reads 12 and 5.06 reads 5.0. At the end 0.15 still reads 0.1, but 0.1 itself
    /// reads 0.0, and a negative time reads 0.0 without a sign.
    /// </summary>
    [Theory]
    [InlineData(12.7f, "12")]
    [InlineData(10.5f, "10")]
    [InlineData(10f, "10.0")]
    [InlineData(7f, "7.0")]
    [InlineData(3.47f, "3.4")]
    [InlineData(5.06f, "5.0")]
    [InlineData(0.15f, "0.1")]
    [InlineData(0.1f, "0.0")]
    [InlineData(-2f, "0.0")]
    public void Durations_read_as_the_countdown_shows_them(float left, string text)
    {
        Assert.Equal(text, GameHudScreen.ConvertDurationToText(left));
    }

    /// <summary>
    /// The lights up to and including the tutorial's id are full and the rest are at 0.4: id 1
    /// gives 1, 1, 0.4. The back button appears only once the tutorials are finished, so a
    /// first-time player can't leave them by it.
    /// </summary>
    [Theory]
    [InlineData(0, false, new[] { 1f, 0.4f, 0.4f })]
    [InlineData(1, false, new[] { 1f, 1f, 0.4f })]
    [InlineData(2, true, new[] { 1f, 1f, 1f })]
    public void A_tutorial_shows_its_hint_and_lights_and_hides_the_score(int id, bool finished, float[] lights)
    {
        fixture.AppController.lm.Initialize(LocParser.Parse(fixture.Scene.locText, fixture.Engine.Log));
        fixture.AppController.lm.SelectLanguage("en");
        fixture.AppData.tutorialsFinished = finished;
        var game = new GameData { isTutorial = true, tutorialID = id };

        hud.SetGame(game);
        hud.Open();

        // The board's hint first, then the keyboard's controls in smaller type.
        Assert.StartsWith(fixture.AppController.lm.Get(TutorialData.TEXTS[id]) + "\n<size=", hud.references.tutorialText.Text, StringComparison.Ordinal);
        Assert.EndsWith(fixture.AppController.lm.Get("K_KEYS_SHORT") + "</size>", hud.references.tutorialText.Text, StringComparison.Ordinal);
        Assert.NotEqual(TutorialData.TEXTS[id], hud.references.tutorialText.Text);
        float[] shown = [.. hud.references.lightsObject.Children.Take(3).Select(c => c.GetComponent<Vok.Engine.UI.Image>()!.Color.A)];
        Assert.Equal(lights, shown);
        Assert.True(hud.references.tutorialTextObject.Active);
        Assert.False(hud.references.scoreText.Owner.Active);
        Assert.False(hud.references.lastRoundText.Owner.Active);
        Assert.Equal(finished, hud.references.backButton.Owner.Active);
    }

    [Fact]
    public void The_tutorial_hint_fades_out_in_a_quarter_second_when_the_board_ends()
    {
        var game = new GameData { isTutorial = true, state = GameState.ENDING };
        hud.SetGame(game);
        hud.Open();
        // Gives the fade a known start, so that the alphas below are fractions of textColor's own
        // alpha.
        hud.references.tutorialText.Color = hud.textColor;

        Frames.Run(hud.AdvanceTime, 0.15f);
        // After 9 frames, 0.15 s of the 0.25 s have passed, which leaves 1 - 0.15 / 0.25 = 0.4 of
        // the alpha. Six more frames complete the fade.
        Assert.Equal(hud.textColor.A * 0.4f, hud.references.tutorialText.Color.A, 2);
        Frames.Run(hud.AdvanceTime, 0.1f);
        Assert.Equal(0f, hud.references.tutorialText.Color.A, 3);
    }

    [Fact]
    public void In_recording_mode_the_hud_is_invisible()
    {
        // The switch is set before the HUD opens and held through half a second, longer than the
        // opening, so an alpha of 0 can't be just its first frame.
        Constants.isRecording = true;
        try
        {
            OpenWith();
            Frames.Run(hud.AdvanceTime, 0.5f);

            Assert.Equal(0f, hud.references.group.Alpha);
            Assert.False(hud.references.animator.Enabled);
        }
        finally
        {
            // The switch is static and outlives the test, so it is cleared even when an assertion
            // throws.
            Constants.isRecording = false;
        }
    }
}
