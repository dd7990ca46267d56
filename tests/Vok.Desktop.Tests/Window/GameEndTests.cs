using System.Runtime.Versioning;
using datas;
using Vok.Desktop.Tests.TestKit;

namespace Vok.Desktop.Tests.Window;

/// <summary>
/// The end of a standard game in the real window, with the real pointer and keyboard: a saved game
/// with (almost) no room left is resumed from the main menu, offered a continue, continued through
/// the rewarded video or skipped to the end screen, played again, and left with Escape.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class GameEndTests(DisplayServer display) : WindowTestBase(display)
{
    private const int Width = 360;
    private const int Height = 480;

    // Resumed with the easy button, the 11 x 11 board is drawn at the easy board's scale.
    private static readonly WindowLayout Points = new(Width, Height, views.GameView.EASY_BOARD_SCALE);

    /// <summary>The hole is under the holder, and at either edge of the drawn board, where the pointer must meet the drawn column.</summary>
    [Theory]
    [InlineData(SavedGames.HoleColumn)]
    [InlineData(0)]
    [InlineData(SavedGames.Size - 1)]
    public void DroppingTheLastPieceThatFitsOffersTheContinuePopup(int hole)
    {
        using var dir = new TempDirectory();
        SavedGames.Write(dir, SavedGames.OneMoveLeft(hole));
        string shot = dir.File("offer.png");
        using RunningGame game = Launch(dir, shot);
        // The game starts over a second; then the pieces rest in their holders.
        game.WaitForFrame(ResumeFromTheMenu(game) + Frames(1.5));

        Window.Drag(Points.Holder(WindowLayout.EasyBoard, SavedGames.SingleHolder), Points.Cell(WindowLayout.EasyBoard, hole, 3));
        // The drop is saved once the board rests; then the end of the game is shown and the popup opens.
        SavedGames.WaitFor(dir, d => d.activeGameData?.GetBlock(hole, 0) != null, TimeSpan.FromSeconds(8), $"a block dropped into column {hole}");
        game.WaitForLogThenFrames("Popup opened: CONTINUE", Frames(0.6));
        DesktopRun run = Stop(game);

        PngImage image = PngImage.Read(shot);
        AssertPopupShown(image, run);
        AppData saved = SavedGames.Read(dir);
        GameData active = saved.activeGameData ?? throw new Xunit.Sdk.XunitException("The record lost its game.\n" + run.Describe());
        Assert.True(active.GetNumBlocks() == SavedGames.Size * SavedGames.Size,
            $"The drop did not fill the hole:\n{string.Join("\n", SavedGames.Picture(active))}");
        Assert.Equal(SavedGames.PatternColour(hole, 0), active.GetBlock(hole, 0)!.blockColor);
        Assert.NotNull(active.bestMove);
        Assert.Equal(hole, active.bestMove.pieceLocation);
    }

    [Fact]
    public void ContinuePlaysTheRewardedVideoWithItsCountdownBeforeTheBoardChanges()
    {
        using var dir = new TempDirectory();
        SavedGames.Write(dir, SavedGames.NoMoveLeft());
        string shot = dir.File("video.png");
        using RunningGame game = Launch(dir, shot);
        ResumeUntilOffered(game);

        ClickContinue();
        game.WaitForLogThenFrames("Rewarded video started.", Frames(0.5));
        DesktopRun run = Stop(game);

        Assert.DoesNotContain("Rewarded video ended.", run.Errors, StringComparison.Ordinal);
        PngImage image = PngImage.Read(shot);
        int coloured = image.Count(WindowArea.Of(image), ShotPixels.IsLitBlockColour);
        Assert.True(coloured < 50, $"{coloured} block-coloured pixels show through the video's curtain.\n{run.Describe()}");
        foreach (string text in new[] { "VideoOverlay/Countdown", "VideoOverlay/Title" })
        {
            WindowArea rect = Points.Rect(text);
            int bright = image.Count(rect, p => ShotPixels.IsLight(p, 180));
            Assert.True(bright > 60, $"Only {bright} text pixels in {text} at {rect}: the overlay's countdown is not shown.\n{run.Describe()}");
        }
        GameData active = SavedGames.Read(dir).activeGameData!;
        Assert.True(active.GetNumBlocks() == SavedGames.Size * SavedGames.Size,
            $"The board changed before the video ended:\n{string.Join("\n", SavedGames.Picture(active))}");
    }

    [Fact]
    public void AfterTheVideoTheTopRowIsCleansedThreeTimesAndThePlayGoesOn()
    {
        using var dir = new TempDirectory();
        SavedGames.Write(dir, SavedGames.NoMoveLeft());
        string shot = dir.File("cleansed.png");
        using RunningGame game = Launch(dir, shot);
        ResumeUntilOffered(game);

        ClickContinue();
        game.WaitForLog("Rewarded video ended.");
        // The game saves once it rests after the third pass.
        const int left = SavedGames.Size * (SavedGames.Size - 3);
        AppData saved = SavedGames.WaitFor(dir, d => d.activeGameData?.GetNumBlocks() == left, TimeSpan.FromSeconds(20), $"{left} blocks left");
        DesktopRun run = Stop(game);

        Assert.Contains("Popup closed: CONTINUE", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Screen: END_SCREEN", run.Errors, StringComparison.Ordinal);
        GameData active = saved.activeGameData!;
        string board = string.Join("\n", SavedGames.Picture(active));
        Assert.True(active.endGameOffered, "The continued game may be offered a continue again.");
        for (int x = 0; x < SavedGames.Size; x++)
        {
            // Each pass took the top row and every block slid up one cell.
            Assert.True(active.GetBlock(x, SavedGames.Size - 1)?.blockColor == SavedGames.PatternColour(x, SavedGames.Size - 4),
                $"The top row is not the board's fourth row before the continue:\n{board}");
            for (int y = 0; y < 3; y++)
            {
                Assert.True(active.GetBlock(x, y) == null, $"Cell ({x}, {y}) is not empty after the cleansing:\n{board}");
            }
        }
        PngImage image = PngImage.Read(shot);
        for (int x = 0; x < SavedGames.Size; x++)
        {
            for (int y = 0; y < 3; y++)
            {
                AssertCell(image, x, y, ShotPixels.IsDark, "empty", run);
            }
            AssertCell(image, x, 3, ShotPixels.IsLitBlockColour, "a block", run);
            AssertCell(image, x, SavedGames.Size - 1, ShotPixels.IsLitBlockColour, "a block", run);
        }
    }

    [Fact]
    public void SkippingEndsTheGameOnTheEndScreenWhichReplaysTheBestMove()
    {
        using var dir = new TempDirectory();
        SavedGames.Write(dir, SavedGames.NoMoveLeft());
        string shot = dir.File("end.png");
        using RunningGame game = Launch(dir, shot);
        ResumeUntilOffered(game);

        Window.Click(Points.Centre("ContinuePopup/Panel/Skip"));
        game.WaitForLogThenFrames("Screen: END_SCREEN", Frames(1));
        DesktopRun run = Stop(game);

        PngImage image = PngImage.Read(shot);
        WindowArea replay = Points.Rect("EndScreen/ButtonsBackground/Replay");
        int coloured = image.Count(replay, ShotPixels.IsLitBlockColour);
        Assert.True(coloured * 3 > replay.Width * replay.Height,
            $"Only {coloured} of the {replay.Width * replay.Height} pixels of the replay board at {replay} show blocks.\n{run.Describe()}");
        int outside = image.Count(new WindowArea(0, 0, Width, replay.Top), ShotPixels.IsLitBlockColour);
        Assert.True(outside < 200, $"{outside} block-coloured pixels above the replay: the finished board is still drawn.\n{run.Describe()}");
        AppData saved = SavedGames.Read(dir);
        Assert.Null(saved.activeGameData);
        Assert.Equal(1, saved.numSessions);
    }

    [Fact]
    public void TryAgainOnTheEndScreenStartsAFreshGame()
    {
        using var dir = new TempDirectory();
        SavedGames.Write(dir, SavedGames.NoMoveLeft());
        string shot = dir.File("again.png");
        using RunningGame game = Launch(dir, shot);
        SkipToTheEndScreen(game);

        Window.Click(Points.Centre("EndScreen/ButtonsBackground/TryAgain"));
        int started = game.WaitForLog("Screen: GAME_HUD", 2);
        AppData saved = SavedGames.WaitFor(dir, d => d.activeGameData != null, TimeSpan.FromSeconds(10), "a new game");
        // The pieces come into their holders over the first second.
        game.WaitForFrame(started + Frames(1.5));
        DesktopRun run = Stop(game);

        GameData fresh = saved.activeGameData!;
        Assert.Equal((11, 11, 3), (fresh.col, fresh.row, fresh.numPieces));
        Assert.Equal((0, 0), (fresh.GetNumBlocks(), fresh.score));
        Assert.Equal(3, fresh.pieces.Count);
        Assert.Equal(1, saved.numSessions);
        PngImage image = PngImage.Read(shot);
        for (int x = 0; x < SavedGames.Size; x++)
        {
            AssertCell(image, x, 0, ShotPixels.IsDark, "empty", run);
            AssertCell(image, x, SavedGames.Size - 1, ShotPixels.IsDark, "empty", run);
        }
    }

    [Fact]
    public void EscapeOnTheContinueOfferAnswersNoThanks()
    {
        using var dir = new TempDirectory();
        SavedGames.Write(dir, SavedGames.NoMoveLeft());
        string shot = dir.File("end.png");
        using RunningGame game = Launch(dir, shot);
        ResumeUntilOffered(game);

        Window.PressKey("Escape");
        game.WaitForLog("Screen: END_SCREEN");
        DesktopRun run = Stop(game);

        Assert.Contains("Popup closed: CONTINUE", run.Errors, StringComparison.Ordinal);
        AppData saved = SavedGames.Read(dir);
        Assert.Null(saved.activeGameData);
        Assert.Equal(1, saved.numSessions);
    }

    [Fact]
    public void EscapeOnTheEndScreenGoesBackToTheMainMenu()
    {
        using var dir = new TempDirectory();
        SavedGames.Write(dir, SavedGames.NoMoveLeft());
        string shot = dir.File("back.png");
        using RunningGame game = Launch(dir, shot);
        SkipToTheEndScreen(game);

        Window.PressKey("Escape");
        WaitForTheMenu(game, 2);
        // On the main menu the same key quits.
        Window.PressKey("Escape");
        DesktopRun run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("The game asked to quit.", run.Errors, StringComparison.Ordinal);
        AssertMenuShown(PngImage.Read(shot), run);
        AppData saved = SavedGames.Read(dir);
        Assert.Null(saved.activeGameData);
        Assert.Equal(1, saved.numSessions);
    }

    private RunningGame Launch(TempDirectory dir, string shot) =>
        Launch("--window", $"{Width}x{Height}", "--data-dir", dir.Path, "--screenshot", shot);

    /// <summary>Waits for the menu to settle and clicks its easy button, which resumes the saved easy game; gives the frame the game opened in.</summary>
    private int ResumeFromTheMenu(RunningGame game)
    {
        WaitForTheMenu(game);
        Window.Click(Points.Centre("MainMenu/Buttons/Easy"));
        return game.WaitForLog("Screen: GAME_HUD");
    }

    /// <summary>Resumes the saved game, which has no move left, and waits until the continue popup has opened.</summary>
    private void ResumeUntilOffered(RunningGame game)
    {
        ResumeFromTheMenu(game);
        // The popup fades in over 0.2 s.
        game.WaitForLogThenFrames("Popup opened: CONTINUE", Frames(0.5));
    }

    /// <summary>
    /// Clicks the popup's continue button. The game plays the rewarded video only when the system
    /// reports a network (offline it shows the connection alert instead), so that is checked first.
    /// </summary>
    private void ClickContinue()
    {
        Assert.True(Vok.Engine.Net.NetworkReachability.FromOperatingSystem(),
            "No network interface is up, so the game would answer the continue button with its connection alert, not the video.");
        Window.Click(Points.Centre("ContinuePopup/Panel/Continue"));
    }

    /// <summary>Skips the continue and waits until the end screen has opened.</summary>
    private void SkipToTheEndScreen(RunningGame game)
    {
        ResumeUntilOffered(game);
        Window.Click(Points.Centre("ContinuePopup/Panel/Skip"));
        // The end screen fades in over 0.25 s.
        game.WaitForLogThenFrames("Screen: END_SCREEN", Frames(0.6));
    }

    private static void AssertMenuShown(PngImage image, DesktopRun run)
    {
        WindowArea easy = Points.Rect("MainMenu/Buttons/Easy").Inset(2);
        int face = image.Count(easy, p => ShotPixels.IsButtonFace(p, ShotPixels.PrimaryButton));
        Assert.True(face * 5 > easy.Width * easy.Height * 2,
            $"Only {face} of the {easy.Width * easy.Height} pixels of the easy button at {easy} have a button's colour: the main menu is not shown.\n{run.Describe()}");
    }

    /// <summary>Most of the inner part of board cell (x, y) matches.</summary>
    private static void AssertCell(PngImage image, int x, int y, Func<(byte R, byte G, byte B, byte A), bool> match, string expected, DesktopRun run)
    {
        (int px, int py) = Points.Cell(WindowLayout.EasyBoard, x, y);
        int half = (int)(Constants.BLOCK_SIZE * Points.PixelsPerBoardUnit / 4f);
        WindowArea inner = WindowArea.Around(px, py, half);
        int hits = image.Count(inner, match);
        Assert.True(hits * 4 >= inner.Width * inner.Height * 3,
            $"Cell ({x}, {y}) at pixel ({px}, {py}) is not {expected}: {hits} of {inner.Width * inner.Height} pixels match; its centre is {image.Pixel(px, py)}.\n{run.Describe()}");
    }

    private static void AssertPopupShown(PngImage image, DesktopRun run)
    {
        WindowArea panel = Points.Rect("ContinuePopup/Panel");
        int panelPixels = image.Count(panel, p => ShotPixels.IsNear(p, ShotPixels.Panel, 9));
        Assert.True(panelPixels * 3 > panel.Width * panel.Height,
            $"Only {panelPixels} of the {panel.Width * panel.Height} pixels of the popup's panel at {panel} have its colour.\n{run.Describe()}");
        foreach ((string button, Vok.Engine.Color colour) in new[] { ("ContinuePopup/Panel/Continue", ShotPixels.PrimaryButton), ("ContinuePopup/Panel/Skip", ShotPixels.SecondaryButton) })
        {
            WindowArea face = Points.Rect(button).Inset(2);
            int facePixels = image.Count(face, p => ShotPixels.IsButtonFace(p, colour));
            Assert.True(facePixels * 5 > face.Width * face.Height * 2,
                $"Only {facePixels} of the {face.Width * face.Height} pixels of {button} at {face} have a button's colour.\n{run.Describe()}");
        }
    }

}
