/*
 * Checks that the board view builds a game's blocks, pieces, holders and grid, follows the game's
 * events and draws its state in each frame. BoardKit binds a view to a started game and creates
 * it; the tests then change the game through the controller or write straight to its record,
 * advance the view and read the resulting scene objects. Advancing the view does not run the
 * controller, so a state or timer set by hand stays put until the assertion. Create, Remove and
 * SetGame are also tried in unusual orders, and some tests store a game mode first, because the
 * board's scale depends on it.
 */
using System.Numerics;
using datas;
using Vok.Engine.Logging;
using Vok.Engine.Rendering;
using Vok.Engine.Storage;
using Vok.Tests.Rules;
using Vok.Tests.TestKit;
using views;

namespace Vok.Tests.Views;

/// <summary>The board view: what it builds for a game, how it follows the game's events, its slide and scale.</summary>
public class GameViewTests
{
    [Fact]
    public void Create_draws_every_block_piece_and_holder_already_in_the_game()
    {
        var fixture = new Fixture();
        GameData game = BoardKit.StartGame(fixture);

        GameView view = BoardKit.Build(fixture, game);

        Assert.Equal(12, view.blockViews.Count);
        Assert.Equal(3, view.pieceViews.Count);
        Assert.Equal(3, view.pieceHolderViews.Count);
        // The pieces are a single, a pair and a single, so 1 + 2 + 1 blocks hang directly under
        // the board's root.
        Assert.Equal(4, BoardKit.CountNamed(view.view, "PieceBlock"));
        Assert.Equal(3, BoardKit.CountNamed(view.view, "PieceHolder"));
        Assert.Same(fixture.Scene.stage.World, view.view.Parent);
        Assert.Equal("GameView", view.view.Name);
        // One grid cell for each place on the 5 × 5 board, filled or not.
        Assert.Equal(25, view.gridView.gridCells.Length);
        Assert.Same(view.view, view.gridView.view.Parent);
        Assert.Same(view.view, view.pvm!.view.Parent);

        // Board blocks keep the template's sorting; piece blocks go on the piece layer.
        Assert.All(view.blockViews, b => Assert.Equal(LayerID.BLOCK, b.references.outerRectRenderer.SortingLayerId));
        Assert.All(view.pieceViews.SelectMany(p => p.blockViews), b =>
        {
            Assert.Equal(LayerID.PIECE, b.references.outerRectRenderer.SortingLayerId);
            Assert.Equal(LayerID.PIECE, b.references.insideRectRenderer.SortingLayerId);
            Assert.Equal(LayerID.PIECE, b.references.flashRenderer.SortingLayerId);
        });
        Assert.All(view.gridView.gridCells, c => Assert.Equal(2, c.SortingOrder));
        // Flashes are sorted one above the cells at 2, and start switched off.
        Assert.All(view.gridView.gridFlashs, f => Assert.Equal((3, false), (f.SortingOrder, f.Enabled)));
        Assert.All(view.pieceHolderViews, h => Assert.Equal(2, h.plateRenderer.SortingOrder));
    }

    [Fact]
    public void Board_blocks_and_pieces_stand_at_their_records_places_in_the_first_frame()
    {
        var fixture = new Fixture();
        GameData game = BoardKit.StartGame(fixture);
        GameView view = BoardKit.Build(fixture, game);

        // A piece's blocks are placed as they are made, before any frame runs.
        BlockView pieceBlock = view.pieceViews[0].blockViews[0];
        Vector2 p = pieceBlock.blockData.position;
        Assert.Equal(new Vector3(p.X, p.Y, 0f), pieceBlock.view.LocalPosition);
        Assert.Equal(new Vector3(0.25f, 0.25f, 1f), pieceBlock.view.LocalScale);

        BoardKit.Advance(view);

        foreach (BlockView block in view.blockViews)
        {
            Vector2 q = block.blockData.position;
            // Depth comes from the place: a block at (100, 200) gets -40 - 30 - 5 = -75. Blocks
            // further up or to the right get a lower Z. Unlike piece blocks, these are checked
            // only after a frame has run.
            RulesKit.Near(new Vector3(q.X, q.Y, -0.2f * q.Y - 30f - 0.05f * q.X), block.view.LocalPosition);
        }
        // The comparison is by order as well, so holder view i belongs to holder position i.
        Assert.Equal(game.pieceHolderPositions.Select(h => new Vector3(h, 0f)), view.pieceHolderViews.Select(h => h.view.LocalPosition));
    }

    [Fact]
    public void A_dropped_piece_is_replaced_by_board_block_views_and_a_removed_block_loses_its_view()
    {
        var fixture = new Fixture();
        GameData game = BoardKit.StartGame(fixture);
        GameView view = BoardKit.Build(fixture, game);
        // Taken before the drop, since the game gives the piece up and it could not be looked up
        // by index afterwards.
        PieceData pair = game.pieces[1];

        RulesKit.Drop(fixture.Controller, game, 1, 1);

        Assert.Null(view.GetPieceView(pair));
        Assert.Equal(2, view.pieceViews.Count);
        Assert.Equal(2, BoardKit.CountNamed(view.view, "PieceBlock"));
        Assert.Equal(14, view.blockViews.Count);
        // New views are appended, so the first twelve are the old blocks and the rest are D and E
        // in the piece's order.
        BlockView[] dropped = [.. view.blockViews.Skip(12)];
        Assert.Equal([BlockColor.D, BlockColor.E], dropped.Select(b => b.blockData.blockColor));
        Assert.All(dropped, b =>
        {
            // The view refers to the very record on the board, which is what lets GetBlockView
            // find it later.
            Assert.Contains(b.blockData, game.blocks);
            Assert.Equal(LayerID.BLOCK, b.references.outerRectRenderer.SortingLayerId);
            Assert.Same(view.view, b.view.Parent);
        });

        // The last line of a picture is row 0, so (0, 4) is the A in the top left corner.
        BlockData gone = game.GetBlock(0, 4)!;
        BlockView goneView = view.GetBlockView(gone)!;
        fixture.Controller.RemoveBlock(gone);

        Assert.Null(view.GetBlockView(gone));
        // The gone block's object is hidden and off the board, kept for the next block.
        Assert.False(goneView.view.Active);
        Assert.Null(goneView.view.Parent);
        Assert.Equal(13, view.blockViews.Count);
        // Every child named Block must belong to an active block view, so the difference is zero.
        // A hidden object still hanging under the root would raise it.
        Assert.Equal(0, BoardKit.CountNamed(view.view, "Block") - view.blockViews.Count(b => b.view.Active));

        var next = new BlockData();
        next.FirstTimeInitialize(0, 4, BlockColor.C, BlockColor.NONE);
        // The record is given its place before it is added, as the view reads the position from
        // the record.
        next.position = game.GetCellPosition(0, 4);
        fixture.Controller.AddBlock(next);
        BlockView nextView = view.GetBlockView(next)!;
        Assert.Same(goneView.view, nextView.view);
        Assert.True(nextView.view.Active);
        Assert.Same(view.view, nextView.view.Parent);
        // The reused object last showed an A, so finding the sprite for C proves that it is
        // dressed anew for its next block.
        Assert.Same(fixture.AppData.theme!.GetBlockSprite(BlockColor.C), nextView.references.outerRectRenderer.Sprite);
    }

    [Fact]
    public void Remove_tears_everything_down_and_stops_following_the_game()
    {
        var fixture = new Fixture();
        GameData game = BoardKit.StartGame(fixture);
        GameView view = BoardKit.Build(fixture, game);
        // These are kept before Remove, so that the destroyed objects can still be examined once
        // the view has let go of them.
        var root = view.view;
        var grid = view.gridView.view;
        var floating = new FloatingScoreData(Vector2.Zero, 30, 1);
        fixture.Controller.AddScoreData(floating);
        var scoreObject = view.GetFloatingScoreView(floating)!.instance;

        view.Remove();

        Assert.True(root.IsDestroyed);
        Assert.True(grid.IsDestroyed);
        // The score hangs under the canvas and not under the board's root, so destroying the root
        // would not take it along; Remove has to destroy it separately.
        Assert.True(scoreObject.IsDestroyed);
        Assert.Empty(view.blockViews);
        Assert.Empty(view.pieceViews);
        Assert.Empty(view.pieceHolderViews);
        Assert.Empty(view.floatingScoreViews);
        Assert.Null(view.gameData);
        // The game outlives its view, so a listener left here would keep calling a removed board.
        Assert.Equal(0, game.blockAddedEvent.ListenerCount);
        Assert.Equal(0, game.pieceRemovedEvent.ListenerCount);
        // A regression: the floating-score listeners stayed, so a rebuilt board drew each score twice.
        Assert.Equal(0, game.floatingScoreAddedEvent.ListenerCount);

        // Remove cleared the view's game, so it must be set again before Create can build
        // anything.
        view.SetGame(fixture.AppData, game, fixture.Controller);
        view.Create();
        fixture.Controller.AddScoreData(new FloatingScoreData(Vector2.Zero, 10, 1));
        Assert.Single(view.floatingScoreViews);
        Assert.Equal(12, view.blockViews.Count);
    }

    [Fact]
    public void Create_twice_builds_once_and_Remove_before_Create_does_nothing()
    {
        var fixture = new Fixture();
        GameData game = BoardKit.StartGame(fixture);
        GameView view = BoardKit.Bind(fixture, game);

        // Nothing has been built yet, so Remove leaves the binding alone, and the Create below
        // works without another SetGame.
        view.Remove();
        Assert.Same(game, view.gameData);

        view.Create();
        view.Create();

        Assert.Equal(12, view.blockViews.Count);
        Assert.Equal(3, view.pieceViews.Count);
        Assert.Single(fixture.Scene.stage.World.Children, c => c.Name == "GameView");
        // A second subscription would add two views for each new block, even if the first build
        // looked right.
        Assert.Equal(1, game.blockAddedEvent.ListenerCount);
    }

    [Fact]
    public void Create_without_a_game_warns_and_builds_nothing()
    {
        var fixture = new Fixture();
        using var log = fixture.Engine.Log.Capture();
        var view = new GameView(fixture.Engine, fixture.Scene);
        view.SetGame(fixture.AppData, null, fixture.Controller);

        view.Create();
        // A view that was never created must also get through a frame without failing.
        view.AdvanceTime(Fixture.Frame);

        Assert.False(view.isCreated);
        Assert.Contains("Game View can not be created since game data is not set.", log.Messages(LogLevel.Warning));
        Assert.DoesNotContain(fixture.Scene.stage.World.Children, c => c.Name == "GameView");
    }

    [Fact]
    public void The_board_slides_in_from_the_right_during_the_start_and_snaps_home_once_started()
    {
        var fixture = new Fixture();
        GameData game = BoardKit.StartGame(fixture);
        GameView view = BoardKit.Build(fixture, game);
        Assert.Equal(GameState.STARTING, game.state);
        Assert.Equal(new Vector3(1000f, 0f, 0f), view.view.LocalPosition);

        // The slide runs for fifteen frames: after fourteen, 60 to 70 of the 1000 units are left,
        // and the next one puts the board exactly at zero.
        BoardKit.Advance(view, 14);
        Assert.InRange(view.view.LocalPosition.X, 60f, 70f);

        BoardKit.Advance(view);
        Assert.Equal(Vector3.Zero, view.view.LocalPosition);

        GameView second = BoardKit.Build(fixture, BoardKit.StartGame(fixture));
        BoardKit.Advance(second, 3);
        // Leaving STARTING after only three frames cuts the slide short: the next frame puts the
        // board home at once, not part of the way.
        second.gameData!.state = GameState.WAITING;
        BoardKit.Advance(second);
        Assert.Equal(Vector3.Zero, second.view.LocalPosition);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 0.85f)]
    [InlineData(2, 1f)]
    public void The_easy_board_is_drawn_smaller(int gameMode, float scale)
    {
        var fixture = new Fixture();
        using var store = new StoreScope(fixture.Engine);
        // The mode is stored before the view is built. Of these values only 1 shrinks the board.
        fixture.Engine.Store.SetInt("GameMode", gameMode);

        GameView view = BoardKit.Build(fixture, BoardKit.StartGame(fixture));

        Assert.Equal(new Vector3(scale), view.view.LocalScale);
    }

    // The pointer was read in plain world units while the easy board is drawn at 0.85, so a piece held over a drawn column dropped into its neighbour or not at all.
    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void On_the_easy_board_a_piece_drops_into_the_column_drawn_under_the_pointer(int hole)
    {
        // With evenly spaced columns centred on column 5, holes 1 and 9 both lie four columns out.
        // Drawn at 0.85, they shift by 4 × 0.15 = 0.6 of a column, more than half, so a pointer
        // read without the scale would land on the neighbour. Trying both sides covers both
        // directions.
        var fixture = new Fixture();
        using var store = new StoreScope(fixture.Engine);
        fixture.Engine.Store.SetInt("GameMode", 1);
        // Colours step by one along a row and by two up a column, modulo 5, so no two neighbours
        // are equal and nothing matches by itself. The one gap is in the last line, which is row
        // 0.
        string[] rows = [.. Enumerable.Range(0, 11).Select(r => string.Join(' ', Enumerable.Range(0, 11)
            .Select(x => x == hole && r == 10 ? "." : "ABCDE"[(x + 2 * (10 - r)) % 5].ToString())))];
        // The colour the pattern would have at the gap: hole 9 gives index 4, an E. The dropped
        // piece therefore completes the pattern without making a match.
        string colour = "ABCDE"[hole % 5].ToString();
        GameData game = fixture.StartGame(11, 11, rows, RulesKit.Single(colour));
        GameView view = BoardKit.Build(fixture, game);
        fixture.StepUntil(game, GameState.WAITING);
        // The slide has to be over, because the drawn places below are worked out from the scale
        // alone, with no offset.
        BoardKit.Advance(view, 60);
        Assert.Equal(Vector3.Zero, view.view.LocalPosition);

        // Where the holder and the gap are drawn.
        float drawn = GameView.EASY_BOARD_SCALE;
        Vector2 start = fixture.ScreenOf(game.pieceHolderPositions[0] * drawn);
        // Row 3 is already filled; only the column under the pointer decides where the piece goes.
        Vector2 over = fixture.ScreenOf(game.GetCellPosition(hole, 3) * drawn);
        fixture.Input.Press(start);
        fixture.Step();
        for (int i = 1; i <= 12; i++)
        {
            // The pointer reaches its goal at the fourth step, a quarter of the way at a time, and
            // then rests there for eight more, so the piece can catch up before the release.
            fixture.Input.MoveTo(Vector2.Lerp(start, over, Math.Min(1f, i / 4f)));
            fixture.Step();
        }
        fixture.Input.Release(over);
        fixture.Step();

        Assert.Equal(1, game.piecesPlayed);
        // This was the only empty cell, so a block here means that the piece went into the
        // intended column.
        Assert.NotNull(game.GetBlock(hole, 0));
    }

    [Theory]
    [InlineData(null, 0.85f)]
    [InlineData(1, 0.85f)]
    [InlineData(2, 1f)]
    public void A_time_challenge_board_is_scaled_as_the_board_it_is_played_on(int? gameMode, float scale)
    {
        // Guards: with no stored choice the 11 x 11 challenge board was drawn unscaled, its top row under the HUD.
        var fixture = new Fixture();
        using var store = new StoreScope(fixture.Engine);
        // A null mode writes nothing, which covers a player who has never chosen one; the expected
        // scale is then the same as for mode 1.
        if (gameMode is int mode)
        {
            fixture.Engine.Store.SetInt("GameMode", mode);
        }
        // The game itself is a time challenge in each case, so the difference in scale can only
        // come from the stored mode.
        GameData game = fixture.StartGame(GameMode.TIME_CHALLENGE, 5, 5, BoardKit.TwelveBlocks, RulesKit.Single("A"));

        GameView view = BoardKit.Build(fixture, game);

        Assert.Equal(new Vector3(scale), view.view.LocalScale);
    }

    [Fact]
    public void The_grid_and_the_plates_fade_out_in_the_first_half_of_the_fall_and_highlights_follow_the_record()
    {
        var fixture = new Fixture();
        GameData game = BoardKit.StartGame(fixture);
        GameView view = BoardKit.Build(fixture, game);
        game.cellHighlights[7] = true;
        BoardKit.Advance(view);
        Assert.Equal(fixture.AppData.theme!.gridHighlightSprite, view.gridView.gridCells[7].Sprite);
        // The cell next to the highlighted one is the control: it must keep the plain sprite.
        Assert.Equal(fixture.AppData.theme!.gridSprite, view.gridView.gridCells[6].Sprite);
        Assert.All(view.gridView.gridCells, c => Assert.Equal(1f, c.Color.A));

        game.state = GameState.FALLING;
        // The timer counts down. The values fit a fall of 1.5 seconds: with 1.125 left a quarter
        // has passed, which is half of the fade, so alpha is 0.5. With 0.5 left the fall is past
        // its middle and alpha stays at 0.
        game.stateTimer = 1.125f;
        BoardKit.Advance(view);
        Assert.All(view.gridView.gridCells, c => RulesKit.Near(0.5f, c.Color.A));
        Assert.All(view.pieceHolderViews, h => RulesKit.Near(0.5f, h.plateRenderer.Color.A));

        game.stateTimer = 0.5f;
        BoardKit.Advance(view);
        Assert.All(view.gridView.gridCells, c => Assert.Equal(0f, c.Color.A));
        Assert.All(view.pieceHolderViews, h => Assert.Equal(0f, h.plateRenderer.Color.A));
    }

    [Fact]
    public void Flashes_follow_the_records_cells_as_soon_as_they_change_and_the_change_flag_is_cleared()
    {
        var fixture = new Fixture();
        GameData game = BoardKit.StartGame(fixture);
        GameView view = BoardKit.Build(fixture, game);
        game.state = GameState.WAITING;
        game.cellFlashes[3] = true;
        game.cellFlashes[8] = true;

        // The cells have changed but the flag has not been raised, so the view leaves the flashes
        // as they were.
        BoardKit.Advance(view);
        Assert.All(view.gridView.gridFlashs, f => Assert.False(f.Enabled));

        game.flashesChanged = true;
        BoardKit.Advance(view);

        // The view clears the flag itself once it has read the cells, so each later change has to
        // raise it again.
        Assert.False(game.flashesChanged);
        Assert.Equal([3, 8], Enumerable.Range(0, 25).Where(i => view.gridView.gridFlashs[i].Enabled));

        // Switching a flash off takes the same path as switching one on: change the cell, then
        // raise the flag.
        game.cellFlashes[3] = false;
        game.flashesChanged = true;
        BoardKit.Advance(view);
        Assert.Equal([8], Enumerable.Range(0, 25).Where(i => view.gridView.gridFlashs[i].Enabled));
    }

    [Fact]
    public void Ending_flashes_fade_in_out_rest_and_fade_in_again()
    {
        var fixture = new Fixture();
        GameData game = BoardKit.StartGame(fixture);
        GameView view = BoardKit.Build(fixture, game);
        // The change flag is not raised in this test; during ENDING the flash is enabled all the
        // same.
        game.state = GameState.ENDING;
        game.cellFlashes[4] = true;
        SpriteRenderer flash = view.gridView.gridFlashs[4];

        // Takes the elapsed share of the ending and converts it for a timer that counts down: t =
        // 0.25 leaves three quarters of ENDING_TIME. The flash must be enabled at each sample,
        // even where its alpha is 0.
        float AlphaAt(float t)
        {
            game.stateTimer = Constants.ENDING_TIME * (1f - t);
            BoardKit.Advance(view);
            Assert.True(flash.Enabled);
            return flash.Color.A;
        }

        RulesKit.Near(0.5f, AlphaAt(0.125f));
        RulesKit.Near(1f, AlphaAt(0.25f));
        RulesKit.Near(0.5f, AlphaAt(0.375f));
        RulesKit.Near(0f, AlphaAt(0.5f));
        RulesKit.Near(0f, AlphaAt(0.55f));
        // The second rise is as steep as the first, 4 per unit of t: from 0.5 at 0.725 to 0.8 at
        // 0.8. Traced back, it starts from 0 at 0.6, so 0.55 is still dark. It stops at 0.8 and
        // holds that to the end, short of the first peak of 1.
        RulesKit.Near(0.5f, AlphaAt(0.725f));
        RulesKit.Near(0.8f, AlphaAt(0.8f));
        RulesKit.Near(0.8f, AlphaAt(0.95f));
        Assert.False(view.gridView.gridFlashs[5].Enabled);
    }

    [Fact]
    public void The_dragged_piece_turns_translucent_where_it_cannot_drop()
    {
        var fixture = new Fixture();
        GameData game = BoardKit.StartGame(fixture);
        GameView view = BoardKit.Build(fixture, game);
        // The record is written directly, without a pointer, so the view is tested on the pair of
        // values alone: which piece is held and whether it can drop.
        game.selectedPiece = game.pieces[1];
        game.pieceAvailable = false;

        BoardKit.Advance(view);

        Assert.All(view.pieceViews[1].blockViews, b =>
        {
            RulesKit.Near(0.65f, b.references.outerRectRenderer.Color.A);
            RulesKit.Near(0.65f, b.references.insideRectRenderer.Color.A);
        });
        // Only the held piece fades; one still waiting keeps full alpha although the flag is
        // false.
        Assert.All(view.pieceViews[0].blockViews, b => Assert.Equal(1f, b.references.outerRectRenderer.Color.A));

        game.pieceAvailable = true;
        BoardKit.Advance(view);
        Assert.All(view.pieceViews[1].blockViews, b => Assert.Equal(1f, b.references.outerRectRenderer.Color.A));
    }

    [Fact]
    public void A_floating_score_is_text_on_top_of_the_canvas_at_its_board_point()
    {
        var fixture = new Fixture();
        GameData game = BoardKit.StartGame(fixture);
        GameView view = BoardKit.Build(fixture, game);
        var data = new FloatingScoreData(new Vector2(0f, 360f), 45, 2) { scale = 1.5f };

        fixture.Controller.AddScoreData(data);
        BoardKit.Advance(view);

        FloatingScoreView score = view.GetFloatingScoreView(data)!;
        Assert.Equal("45", score.references.scoreText.Text);
        Assert.Same(fixture.Scene.canvas!.Owner, score.instance.Parent);
        // The last child of the canvas is drawn over its siblings, so the score must be at the end
        // of the list.
        Assert.Same(score.instance, score.instance.Parent!.Children[^1]);
        // The camera sees 1440 units of height centred on the origin, so 360 is a quarter up from the middle.
        Vector2 size = fixture.Scene.canvas.Size;
        RulesKit.Near(new Vector3(0f, size.Y / 4f, 0f), new Vector3(score.rectangle.AnchoredPosition, 0f));
        // The record's scale goes to X and Y only, and Z is 0.
        Assert.Equal(new Vector3(1.5f, 1.5f, 0f), score.instance.LocalScale);

        fixture.Controller.RemoveScoreData(data);
        Assert.Empty(view.floatingScoreViews);
        // Hidden and off the canvas, kept for the next points, which show their own text at their own place.
        Assert.False(score.instance.Active);
        Assert.Null(score.instance.Parent);

        // Text, place and scale all differ from the first score, so anything left over on the
        // reused object would show in the checks below.
        var next = new FloatingScoreData(new Vector2(0f, -360f), 120, 3) { scale = 1f };
        fixture.Controller.AddScoreData(next);
        BoardKit.Advance(view);
        FloatingScoreView nextScore = view.GetFloatingScoreView(next)!;
        Assert.Same(score.instance, nextScore.instance);
        Assert.True(nextScore.instance.Active);
        Assert.Equal("120", nextScore.references.scoreText.Text);
        Assert.Same(fixture.Scene.canvas.Owner, nextScore.instance.Parent);
        RulesKit.Near(new Vector3(0f, -size.Y / 4f, 0f), new Vector3(nextScore.rectangle.AnchoredPosition, 0f));
        Assert.Equal(new Vector3(1f, 1f, 0f), nextScore.instance.LocalScale);
    }
}
