using System.Runtime.Versioning;
using datas;
using Vok.Desktop.Tests.TestKit;
using Vok.Tests.Application;

namespace Vok.Desktop.Tests.Window;

/// <summary>
/// The end of a standard game in the real window, with the real pointer: a saved game with one move
/// left is resumed from the main menu, its last piece is dragged into the one free cell, and the
/// continue popup is drawn. The rest of the end of a game (the video, the end screen, the back key)
/// is played through the scene headless (Vok.Tests' EndOfGameSceneTests).
/// </summary>
[Collection(SecondWindowCollection.Name)]
[UnsupportedOSPlatform("windows")]
public sealed class GameEndTests(DisplayServer display) : WindowTestBase(display)
{
    private const int Width = 360;
    private const int Height = 480;

    // Resumed with the easy button, the 11 x 11 board is drawn at the easy board's scale.
    private static readonly WindowLayout Points = new(Width, Height, views.GameView.EASY_BOARD_SCALE);

    /// <summary>The hole is under the holder, and at either edge of the drawn board, where the pointer must meet the drawn column.</summary>
    [Theory]
    [InlineData(PatternBoards.HoleColumn)]
    [InlineData(0)]
    [InlineData(PatternBoards.Size - 1)]
    public void DroppingTheLastPieceThatFitsOffersTheContinuePopup(int hole)
    {
        using var dir = new TempDirectory();
        SavedGames.Write(dir, PatternBoards.OneMoveLeft(hole));
        string shot = dir.File("offer.png");
        using RunningGame game = Launch(dir, shot);
        // The game starts over a second; then the pieces rest in their holders.
        game.WaitForFrame(ResumeFromTheMenu(game) + Frames(1.5));

        Window.Drag(Points.Holder(WindowLayout.EasyBoard, PatternBoards.SingleHolder), Points.Cell(WindowLayout.EasyBoard, hole, 3));
        // The drop is saved once the board rests; then the end of the game is shown and the popup opens.
        SavedGames.WaitFor(dir, game, d => d.activeGameData?.GetBlock(hole, 0) != null, Frames(8), $"a block dropped into column {hole}");
        game.WaitForLogThenFrames("Popup opened: CONTINUE", Frames(0.6));
        DesktopRun run = Stop(game);

        PngImage image = PngImage.Read(shot);
        AssertPopupShown(image, run);
        AppData saved = SavedGames.Read(dir);
        GameData active = saved.activeGameData ?? throw new Xunit.Sdk.XunitException("The record lost its game.\n" + run.Describe());
        Assert.True(active.GetNumBlocks() == PatternBoards.Size * PatternBoards.Size,
            $"The drop did not fill the hole:\n{string.Join("\n", SavedGames.Picture(active))}");
        Assert.Equal(PatternBoards.PatternColour(hole, 0), active.GetBlock(hole, 0)!.blockColor);
        Assert.NotNull(active.bestMove);
        Assert.Equal(hole, active.bestMove.pieceLocation);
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
