/*
 * Drives the editor scene from end to end: each test builds an EditorKit, clicks controls and
 * steps frames, then checks the screen, the app data or the sounds. Clicks made through the kit go
 * straight to a control, while the pointer test sends screen positions through the input. Grids
 * are resized before they are painted, because a cell's index is row * width + column, with row 0
 * at the bottom. The speed keys change static fields of Constants, so that state outlives a single
 * kit.
 */
using System.Numerics;
using datas;
using references;
using views;
using views.ui;
using Vok.Engine.Input;
using Vok.Engine.Scene;
using Vok.Engine.UI;
using Vok.Tests.Application;
using Vok.Tests.TestKit;

namespace Vok.Tests.Editor;

/// <summary>The editor scene: its start, the test game played from it, leaving it, the speed keys and real pointer clicks.</summary>
[Collection(ProcessWideStateCollection.Name)]
public class EditorSceneTests : IDisposable
{
    // The developer switches these tests turn, put back after each.
    private readonly DeveloperSwitches switches = new();

    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so the switches go
    /// back even when an assertion fails.
    /// </summary>
    public void Dispose() => switches.Dispose();

    /// <summary>
    /// As the outer colour, N turns the outer toggles off, so a clicked cell is erased; as the
    /// inner colour it paints a plain block.
    /// </summary>
    private const BlockColor N = BlockColor.NONE;

    [Fact]
    public void The_editor_scene_opens_on_the_editor_with_empty_grids_and_a_toggle_per_colour()
    {
        var kit = new EditorKit();

        Assert.True(kit.AppData.editorEnabled);
        Assert.Equal(ScreenType.EDITOR, kit.AppData.currentScreen);
        Assert.Same(kit.Screen, kit.Editor.appView.activeScreen);
        Assert.True(kit.Screen.isActive);
        Assert.True(kit.Fixture.Scene.editor!.editorScreen.Active);
        Assert.False(kit.Fixture.Scene.mainMenu.Active);
        // The board starts at 5 x 5 = 25 cells and each of the two piece grids at 2 x 2 = 4; other
        // tests use indices that rely on these sizes.
        Assert.Equal((25, 4, 4), (kit.Screen.blockViews.Count, kit.Screen.p1Blocks.Count, kit.Screen.p2Blocks.Count));
        Assert.All(kit.Screen.blockViews, c => Assert.Equal((N, N), (c.outer, c.inner)));
        Assert.Equal(5, kit.Refs.colorsToggleGroup.Toggles.Count);
        Assert.Equal(5, kit.Refs.innerColorsToggleGroup.Toggles.Count);
        // The order matters as well as the colours: the kit finds a toggle by the position of its
        // colour in Screen.colors, so a different order would make it paint with the wrong colour.
        Assert.Equal(
            kit.Screen.colors.Select(kit.Theme.GetBlockColor),
            kit.Refs.colorsGroup.Owner.Children.Select(t => t.GetComponent<Image>()!.Color));
        Assert.Equal((N, N), (kit.Screen.outerColor, kit.Screen.innerColor));
        Assert.Same(kit.Theme.home, kit.Refs.backButton.Owner.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void Play_starts_a_test_game_on_the_hud_and_the_huds_back_button_returns_to_the_grids_as_they_were()
    {
        var kit = new EditorKit();
        kit.Paint(kit.Screen.blockViews, BlockColor.A, BlockColor.B, 20, 22);
        // Only the second piece grid gets a cell. The first stays empty, so the game should be
        // given one piece, not two.
        kit.Paint(kit.Screen.p2Blocks, BlockColor.C, N, 0);
        (BlockColor, BlockColor)[] board = EditorKit.ColorsOf(kit.Screen.blockViews);
        // A copy of the list, not the list itself: compared after the return, it shows that the
        // same cell views are still there and were not rebuilt, while the colours saved above show
        // that their contents survived.
        List<EditorBlockView> cells = [.. kit.Screen.blockViews];

        kit.Refs.playButton.Click();
        // The click starts the game, and the frames let the change of screen run before the HUD
        // and the editor are checked.
        kit.Frame(30);

        GameData game = kit.AppData.currentGameData ?? throw new Xunit.Sdk.XunitException("Play started no game.");
        Assert.Same(game, kit.AppData.activeGameData);
        Assert.True(game.isTest && game.customGame);
        Assert.Equal(ScreenType.GAME_HUD, kit.AppData.currentScreen);
        Assert.Same(game, ((GameHudScreen)kit.Editor.appView.gameHudScreen!).gameData);
        Assert.Same(game, kit.Editor.appController.gameController.gameData);
        Assert.False(kit.Fixture.Scene.editor!.editorScreen.Active);
        Assert.True(kit.Fixture.Scene.gameHud.Active);
        // Containers count from 0, so the piece from the second grid keeps container 1 even though
        // it is the only piece.
        Assert.Equal(1, Assert.Single(game.pieces).containerId);
        // Empty cells are null in the blocks array, so the two painted cells, 20 and 22, give a
        // count of 2.
        Assert.Equal(2, game.blocks.Count(b => b != null));

        // Forgets the sounds played so far, so that the back sound found at the end must come from
        // the click below.
        kit.Fixture.Audio.ClearPlays();
        kit.Fixture.Scene.gameHud.GetComponent<GameHudReferences>()!.backButton.Click();
        kit.Frame();

        Assert.Equal(ScreenType.EDITOR, kit.AppData.currentScreen);
        Assert.True(kit.Fixture.Scene.editor!.editorScreen.Active);
        // Leaving must also take the game away from its controller, not just hide the HUD.
        Assert.Null(kit.Editor.appController.gameController.gameData);
        Assert.Equal(cells, kit.Screen.blockViews);
        Assert.Equal(board, EditorKit.ColorsOf(kit.Screen.blockViews));
        Assert.Equal(BlockColor.C, kit.Screen.p2Blocks[0].outer);
        Assert.Contains(kit.Fixture.Scene.sounds.back!.Name, kit.Fixture.PlayedClips);
    }

    [Fact]
    public void A_test_game_whose_board_is_cleared_ends_back_on_the_editor()
    {
        // The board is 3 wide, so cell 7 is row 2, column 1 (2 * 3 + 1) and cell 4 is row 1,
        // column 1. Only the bottom cell of that column is left open.
        var kit = new EditorKit();
        EditorKit.Resize(kit.Refs.widthSlider, kit.Refs.heightSlider, 3, 3);
        // Column 1's two top cells (rows 2 and 1), and a one-cell piece of the same colour.
        kit.Paint(kit.Screen.blockViews, BlockColor.A, N, 7, 4);
        // Shrinking the grid to one cell makes index 0 the whole piece. The second piece grid
        // stays empty, so this is the only piece in the game.
        EditorKit.Resize(kit.Refs.p1WidthSlider, kit.Refs.p1HeightSlider, 1, 1);
        kit.Paint(kit.Screen.p1Blocks, BlockColor.A, N, 0);
        kit.Refs.playButton.Click();
        // Held in a local because the app data drops its reference when the game ends, as the
        // assertions below check.
        GameData game = kit.AppData.currentGameData!;
        // The drag has to wait until the game accepts a move; before that state it would come too
        // early.
        Play.Until(() => game.state == GameState.WAITING, () => kit.Frame(), "the test game waits for a move");

        // The piece completes column 1 with three cells of colour A, which clears the last blocks
        // from the board.
        Play.Drag(kit.Fixture, game, 0, 1, () => kit.Frame());
        Play.Until(() => kit.AppData.currentScreen == ScreenType.EDITOR, () => kit.Frame(), "the cleared board ends the test game");

        Assert.Null(kit.AppData.activeGameData);
        Assert.Null(kit.AppData.currentGameData);
        Assert.True(kit.Screen.isActive);
        // Clearing the board in the game leaves the editor's own cells painted, so the same level
        // can be played again.
        Assert.Equal(BlockColor.A, kit.Screen.blockViews[7].outer);
    }

    // Regression: inner-only cells looked painted but played as no block, and the "0 piece(s)" test game ended at once.
    [Theory]
    // No block on the board: it would be clear before a piece is played.
    [InlineData(0, 0, false)]
    [InlineData(4, 2, false)]
    // Blocks and no piece: no move could be played.
    [InlineData(5, 5, true)]
    public void Play_with_nothing_to_play_starts_nothing_and_says_so_on_the_status_line(int w, int h, bool withBlocks)
    {
        var kit = new EditorKit();
        EditorKit.Resize(kit.Refs.widthSlider, kit.Refs.heightSlider, w, h);
        if (withBlocks)
        {
            // Cells 0 and 12 exist because the case with blocks uses the 5 x 5 board; the smaller
            // boards are left unpainted. Here both piece grids end up without a block.
            kit.Paint(kit.Screen.blockViews, BlockColor.D, N, 0, 12);
        }
        else
        {
            kit.Paint(kit.Screen.p1Blocks, BlockColor.A, N, 0);
        }
        // Only an inner colour on an empty piece cell: refused, and the cell is drawn empty.
        kit.Paint(kit.Screen.p2Blocks, N, BlockColor.A, 0);
        // Checked before Play is clicked, because Play puts its own message on the same status
        // line.
        Assert.Equal(kit.Editor.appController.lm.Get(EditorScreen.INNER_NEEDS_BLOCK_STATUS), kit.Refs.statusText.Text);
        Assert.Equal((N, N), (kit.Screen.p2Blocks[0].outer, kit.Screen.p2Blocks[0].inner));
        Assert.Equal(kit.Theme.GetBlockColor(N), kit.Screen.p2Blocks[0].innerImage.Color);

        kit.Refs.playButton.Click();
        // Many frames rather than one, so that a game started by mistake would have time to show
        // its HUD.
        kit.Frame(30);

        Assert.Equal(kit.Editor.appController.lm.Get(EditorScreen.NOTHING_TO_PLAY_STATUS), kit.Refs.statusText.Text);
        Assert.Equal(ScreenType.EDITOR, kit.AppData.currentScreen);
        Assert.Null(kit.AppData.currentGameData);
        Assert.False(kit.Fixture.Scene.gameHud.ActiveInHierarchy);
    }

    [Fact]
    public void A_test_game_that_ends_brings_the_editor_back_with_the_hud_gone()
    {
        var kit = new EditorKit();
        // A board of one column of two cells, one of them filled, and a piece two cells tall: it fits nowhere.
        EditorKit.Resize(kit.Refs.widthSlider, kit.Refs.heightSlider, 1, 2);
        // Cell 0 is the lower of the two board cells, which leaves one free. The piece grid is
        // still 2 wide, so its cells 0 and 2 are column 0 of rows 0 and 1: a piece two cells tall.
        kit.Paint(kit.Screen.blockViews, BlockColor.D, N, 0);
        kit.Paint(kit.Screen.p1Blocks, BlockColor.A, N, 0, 2);
        kit.Refs.playButton.Click();
        GameData game = kit.AppData.currentGameData!;
        Play.Until(() => game.state == GameState.OFFERING, () => kit.Frame(), "the test game without moves offers a continue", 600);
        // With no move possible the game offers to continue instead of ending. Declining the offer
        // is what lets it finish and return to the editor.
        kit.Fixture.Scene.continuePopup.GetComponent<ContinueReferences>()!.skipButton.Click();
        Play.Until(() => kit.AppData.currentScreen == ScreenType.EDITOR, () => kit.Frame(), "the test game ends", 600);
        // Frames run on after the return, so a HUD that came back or stayed behind would be caught
        // below.
        kit.Frame(60);

        Assert.Null(kit.AppData.activeGameData);
        Assert.True(kit.Fixture.Scene.editor!.editorScreen.Active);
        Assert.False(kit.Fixture.Scene.gameHud.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("de")]
    [InlineData("jp")]
    public void The_editors_texts_are_in_the_selected_language(string language)
    {
        var kit = new EditorKit();
        kit.Editor.appController.ChangeLanguage(language);
        // Closing and opening the screen after the change means the labels are checked as a fresh
        // opening shows them, not as they stood before.
        kit.Screen.Close();
        kit.Screen.Open();

        string[] keys = ["K_EDITOR_TITLE", "K_COLOR", "K_INNER", "K_EDITOR_HINT", "K_WIDTH", "K_HEIGHT", "K_PIECE_1", "K_PIECE_2",
            "K_PIECE_W", "K_PIECE_H", "K_CLEAR", "K_SAVE", "K_PLAY"];
        string[] shown = [.. kit.Fixture.Scene.editor!.editorScreen.GetComponentsInChildren<TextLabel>().Select(l => l.Text)];
        foreach (string key in keys)
        {
            Assert.Contains(kit.Editor.appController.lm.Get(key), shown);
            // A missing text comes back as the key itself, so the check above could pass on an
            // untranslated label; this one rules that out.
            Assert.NotEqual(key, kit.Editor.appController.lm.Get(key));
        }
        // Looks at all labels of the screen, so a raw key that is not in the list above is found
        // too.
        Assert.DoesNotContain(shown, t => t.StartsWith("K_", StringComparison.Ordinal));
    }

    [Fact]
    public void The_editors_back_button_leaves_for_the_main_menu_with_the_back_sound()
    {
        var kit = new EditorKit();

        kit.Refs.backButton.Click();
        kit.Frame();

        Assert.Equal(ScreenType.MAIN_MENU, kit.AppData.currentScreen);
        Assert.False(kit.Fixture.Scene.editor!.editorScreen.Active);
        Assert.True(kit.Fixture.Scene.mainMenu.Active);
        // Single also fails when the click plays a second sound, such as a general button sound on
        // top of the back sound.
        Assert.Equal(kit.Fixture.Scene.sounds.back!.Name, Assert.Single(kit.Fixture.Audio.Plays).Clip?.Name);
        Assert.Equal(kit.Editor.appController.soundManager.SOUND_MASTER_VOLUME, kit.Fixture.Audio.Plays[0].Volume, 3);
    }

    [Fact]
    public void The_speed_keys_step_through_the_table_stop_at_its_ends_and_scale_the_frame()
    {
        var kit = new EditorKit();
        int last = Constants.timeMultiplierTable.Length - 1;

        // There are last + 3 presses, more than the steps from any index to the end, so the
        // surplus ones show that the index stops there instead of wrapping or running past the
        // table.
        for (int i = 0; i < last + 3; i++)
        {
            Press(kit, Key.RightArrow);
        }
        Assert.Equal((last, 2000f), (Constants.timeMulIndex, Constants.timeMultiplier));
        float timer = kit.AppData.appSessionTimer;
        kit.Frame();
        // One frame adds the fixed step times the multiplier, so at 2000 the session timer moves
        // by 2000 steps.
        Assert.Equal(timer + Main.FIXED_STEP * 2000f, kit.AppData.appSessionTimer);

        for (int i = 0; i < last + 3; i++)
        {
            Press(kit, Key.LeftArrow);
        }
        Assert.Equal((0, 0.05f), (Constants.timeMulIndex, Constants.timeMultiplier));

        // The up arrow goes straight back to normal speed, entry 4 of the table, here from entry
        // 0.
        Press(kit, Key.UpArrow);
        Assert.Equal((4, 1f), (Constants.timeMulIndex, Constants.timeMultiplier));
    }

    [Fact]
    public void The_pointer_through_the_interface_chooses_a_colour_drags_a_slider_and_paints_a_cell()
    {
        var kit = new EditorKit();
        Canvas canvas = kit.Fixture.Scene.canvas!;
        DisplayObject[] toggles = [.. kit.Refs.colorsGroup.Owner.Children];

        // Toggles follow the order of the colours, so the one at index 2 chooses C.
        Click(kit, canvas, UiGeometry.CanvasRect(toggles[2]).Center);
        Assert.Equal(BlockColor.C, kit.Screen.outerColor);
        Assert.True(toggles[2].GetComponent<Toggle>()!.IsOn);

        // The board's width slider pressed near its right end: 11 columns.
        UiRect slider = UiGeometry.CanvasRect(kit.Refs.widthSlider.Owner);
        // Two units inside the right edge, so that the point still hits the slider yet rounds to
        // its highest value.
        Click(kit, canvas, new Vector2(slider.XMax - 2f, slider.Center.Y));
        Assert.Equal((11f, "11"), (kit.Refs.widthSlider.Value, kit.Refs.widthText.Text));
        // Only the width changed: 11 columns times the 5 rows the board started with.
        Assert.Equal(55, kit.Screen.blockViews.Count);

        // The cell's position is read only now, since the new width changed the grid. At 11
        // columns, cell 13 is row 1, column 2.
        Click(kit, canvas, UiGeometry.CanvasRect(kit.Screen.blockViews[13].view).Center);
        Assert.Equal((BlockColor.C, N), (kit.Screen.blockViews[13].outer, kit.Screen.blockViews[13].inner));
        Assert.Equal(1, kit.Screen.blockViews.Count(c => c.outer != N));

        // A second click on the chosen colour turns it off; the next click on a cell erases it.
        Click(kit, canvas, UiGeometry.CanvasRect(toggles[2]).Center);
        Assert.Equal(N, kit.Screen.outerColor);
        Click(kit, canvas, UiGeometry.CanvasRect(kit.Screen.blockViews[13].view).Center);
        Assert.Equal(N, kit.Screen.blockViews[13].outer);
    }

    private static void Press(EditorKit kit, Key key)
    {
        // Only a release is sent, so the speed keys act when a key is let go. The frame then
        // handles it and ends the input frame, which keeps one press from counting twice.
        kit.Fixture.Input.ReleaseKey(key);
        kit.Frame();
    }

    /// <summary>A press and a release at a canvas point, one frame each, through the scene's event system.</summary>
    private static void Click(EditorKit kit, Canvas canvas, Vector2 point)
    {
        // The interface is laid out in canvas units but the pointer reports screen positions, so
        // the point is converted first.
        Vector2 screen = canvas.CanvasToScreen(point);
        kit.Fixture.Input.Press(screen);
        kit.Frame();
        kit.Fixture.Input.Release(screen);
        kit.Frame();
    }
}
