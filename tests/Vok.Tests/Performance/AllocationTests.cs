using System.Numerics;
using datas;
using Vok.Engine.Randomness;
using Vok.Tests.TestKit;
using Vok.Tests.Views;
using views;

namespace Vok.Tests.Performance;

/// <summary>The logic step runs up to 1000 times a frame; once its pools are warm it must not allocate.</summary>
// Whole games measured byte for byte: the code they measure must have been optimized by the JIT,
// which other tests alongside delay (and the allocations of a method differ before and after).
[Collection(ProcessWideStateCollection.Name)]
public class AllocationTests
{
    // Eleven columns of eleven blocks with no island of three; the marked cells hold the one
    // group of three A blocks that will match once everything has slid into place.
    private static readonly string[] FullBoard =
    [
        "B C D E B C D E B C D",
        "C D E B C D E B C D E",
        "D E B C D E B C D E B",
        "E B C D E B C D E B C",
        "B C D E B C D E B C D",
        "C D E B C D E B C D E",
        "D E B C D E B C D E B",
        "E B C D E B C D E B C",
        "B C D E B C D E B C D",
        "C D E B C D E B C D E",
        "A A A C D E B C D E B",
    ];

    [Fact]
    public void A_step_of_a_game_in_play_on_a_full_board_allocates_nothing()
    {
        var fixture = new Fixture(seed: 7);
        GameController controller = fixture.Controller;

        // Warm up on the same controller with the same draws: the first chain grows its island
        // pool and the sound manager's source pool, and every code path of the measured run runs once.
        fixture.Engine.Random = new SeededRandom(7);
        GameData warmUp = StartFullBoardInMotion(fixture, controller);
        PressOnHolder(fixture, controller, warmUp);
        RunChain(fixture, controller, warmUp, frames: 400);

        fixture.Engine.Random = new SeededRandom(7);
        GameData game = StartFullBoardInMotion(fixture, controller);
        WarmParticlePool(game, 400);
        PressOnHolder(fixture, controller, game);

        long before = GC.GetAllocatedBytesForCurrentThread();
        (int chainSteps, int mostParticles, int heldFrames) = RunChain(fixture, controller, game, frames: 300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(chainSteps >= 1, "the measured steps must include a chain step");
        Assert.True(mostParticles > 20, "the measured steps must simulate the match's particles");
        Assert.True(heldFrames > 30, "the measured steps must drag a piece over the board");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_background_particles_make_no_new_record_in_a_long_session()
    {
        // Regression: the background's pool grew whenever more particles than ever before were alive, long into a session.
        var fixture = new Fixture(seed: 3);
        AppController app = fixture.AppController;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10 * 60 * 60; i++)
        {
            app.AdvanceParticles(Fixture.Frame, colorful: i % 3600 > 3000);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.InRange(fixture.AppData.particleManagerData.activeParticles.Count, 5, AppController.BACKGROUND_PARTICLE_CAPACITY);
    }

    [Fact]
    public void A_board_view_following_a_played_game_allocates_nothing_once_warm()
    {
        // The same game twice, once drawn: the rules make their own new records (a dropped piece's
        // blocks, an inner block coming out), the view must add no byte to them.
        (long withView, int moves, int chainSteps, int score) = PlayScriptedGame(withView: true);
        (long withoutView, _, _, int scoreWithoutView) = PlayScriptedGame(withView: false);

        Assert.True(moves >= 8, $"the measured frames must play moves ({moves})");
        Assert.True(chainSteps >= 1, "the measured frames must include a chain step");
        Assert.Equal(scoreWithoutView, score);
        Assert.True(withoutView > 0, "the rules' own new records are measured too");
        Assert.Equal(withoutView, withView);
    }

    /// <summary>
    /// A game of random colours on seven rows, in motion, with moves played automatically and new
    /// pieces from a stock made up front; its allocations over a stretch of play after a warm-up.
    /// </summary>
    private static (long allocated, int moves, int chainSteps, int score) PlayScriptedGame(bool withView)
    {
        var fixture = new Fixture(seed: 5);
        GameController controller = fixture.Controller;
        fixture.Engine.Random = new SeededRandom(5);
        var game = new GameData();
        game.FirstTimeInitialize(GameMode.STANDARD, 11, 11, 5, 3, 3);
        BlockColor[] colours = [BlockColor.A, BlockColor.B, BlockColor.C, BlockColor.D];
        for (int y = 4; y < 11; y++)
        {
            for (int x = 0; x < 11; x++)
            {
                var block = new BlockData();
                block.FirstTimeInitialize(x, y, colours[fixture.Engine.Random.Range(0, colours.Length)], BlockColor.NONE);
                block.position = game.GetCellPosition(x, y) - new Vector2(0f, 2f * Constants.GRID_SIZE);
                block.state = BlockState.POSITIONING;
                block.speed = Constants.BLOCK_MAX_SPEED;
                game.blocks[game.GetBlockID(x, y)] = block;
            }
        }
        // The pieces come from the stock (the supply is the rules' own), and a recorded best move no
        // move beats keeps the board's snapshot from being taken on every move.
        game.customGame = true;
        game.bestMove = new GameSnapData { scoreEarned = int.MaxValue };
        var stock = new Queue<PieceData>();
        for (int i = 0; i < 600; i++)
        {
            stock.Enqueue(PieceData.GenerateRandom(fixture.Engine.Random, 0.2f, 0.1f, 0.5f, PieceCategory.NONE, PieceType.NONE));
        }
        controller.SetGame(null, fixture.AppData, game);
        controller.SetGravity(Gravity.UP);
        HandOutPieces(controller, game, stock);
        WarmParticlePool(game, 600);
        GameView? view = withView ? BoardKit.Build(fixture, game) : null;
        view?.pvm!.Reserve(600);
        controller.ChangeState(GameState.POSITIONING);

        // The first stretch grows what grows once: the rules' pools, the scratch game's records, the sounds.
        (int warmMoves, _) = Play(fixture, controller, view, game, stock, frames: 3000);
        Assert.True(warmMoves >= 8, $"the warm-up must play moves ({warmMoves})");

        long before = GC.GetAllocatedBytesForCurrentThread();
        (int moves, int chainSteps) = Play(fixture, controller, view, game, stock, frames: 1500);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(game.state is not (GameState.ENDING or GameState.ENDED), "the game must still be in play");
        if (view != null)
        {
            Assert.Equal(game.blocks.Count(b => b != null), view.blockViews.Count);
        }
        return (allocated, moves, chainSteps, game.score);
    }

    /// <summary>Frames of play, the view drawn after each step, a move played automatically whenever the board rests.</summary>
    private static (int moves, int chainSteps) Play(
        Fixture fixture, GameController controller, GameView? view, GameData game, Queue<PieceData> stock, int frames)
    {
        int moves = 0;
        int chainSteps = 0;
        for (int i = 0; i < frames && game.state is not (GameState.ENDING or GameState.ENDED); i++)
        {
            if (game.state == GameState.WAITING)
            {
                controller.PlayMoveAutomatically();
                moves++;
                if (game.pieces.Count == 0)
                {
                    HandOutPieces(controller, game, stock);
                }
            }
            fixture.BeginInputFrame(controller);
            controller.AdvanceTime(Fixture.Frame);
            fixture.EndInputFrame();
            view?.AdvanceTime(Fixture.Frame);
            fixture.Audio.Advance(Fixture.Frame);
            fixture.Sounds.AdvanceTime(Fixture.Frame);
            if (game.comboJustChanged)
            {
                chainSteps++;
            }
        }
        return (moves, chainSteps);
    }

    /// <summary>Puts the next pieces of the stock in the holders, standing as the supply puts them.</summary>
    private static void HandOutPieces(GameController controller, GameData game, Queue<PieceData> stock)
    {
        for (int holder = 0; holder < game.numPieces; holder++)
        {
            PieceData piece = stock.Dequeue();
            piece.startScale = Constants.PIECE_SCALE;
            piece.destScale = Constants.PIECE_SCALE;
            piece.containerId = holder;
            piece.startPosition = game.pieceHolderPositions[holder];
            piece.destPosition = piece.startPosition;
            foreach (BlockData? block in piece.blocks)
            {
                if (block != null)
                {
                    block.piecePosition = piece.GetBlockPosition(block.x, block.y);
                    block.pieceScale = 0.25f;
                    block.position = block.piecePosition * piece.destScale + piece.destPosition;
                }
            }
            controller.AddPiece(piece);
        }
    }

    /// <summary>
    /// A full 11 × 11 board whose blocks all start one cell below their cells, so they slide up,
    /// squash and recover; the match then leaves room for the single blocks in the holders. The game has no application controller: the save made when a move comes
    /// to rest belongs to the application and is measured on its own.
    /// </summary>
    private static GameData StartFullBoardInMotion(Fixture fixture, GameController controller)
    {
        var game = new GameData();
        game.FirstTimeInitialize(GameMode.STANDARD, 11, 11, 5, 3, 3);
        BlockData?[] blocks = Board.Parse(11, 11, FullBoard);
        for (int i = 0; i < blocks.Length; i++)
        {
            BlockData block = blocks[i]!;
            block.position = game.cellPositions[i] - new Vector2(0f, Constants.GRID_SIZE);
            block.state = BlockState.POSITIONING;
            block.speed = Constants.BLOCK_MAX_SPEED;
            game.blocks[i] = block;
        }
        for (int holder = 0; holder < 3; holder++)
        {
            PieceData piece = Board.Piece(PieceType.ONE_PIECE, "B");
            piece.containerId = holder;
            game.pieces.Add(piece);
        }
        controller.SetGame(null, fixture.AppData, game);
        controller.SetGravity(Gravity.UP);
        controller.ChangeState(GameState.POSITIONING);
        return game;
    }

    private static void WarmParticlePool(GameData game, int records)
    {
        for (int i = 0; i < records; i++)
        {
            game.particleManagerData.particlePool.Add(new ParticleData());
        }
        game.particleManagerData.activeParticles.Capacity = records;
        game.particleManagerData.particlePool.Capacity = records * 2;
    }

    private static void PressOnHolder(Fixture fixture, GameController controller, GameData game)
    {
        fixture.Input.Press(fixture.ScreenOf(game.pieceHolderPositions[1]));
        fixture.BeginInputFrame(controller);
        controller.AdvanceTime(Fixture.Frame);
        fixture.EndInputFrame();
    }

    /// <summary>Steps the game while the finger drags the held piece to and fro above the board.</summary>
    private static (int chainSteps, int mostParticles, int heldFrames) RunChain(
        Fixture fixture, GameController controller, GameData game, int frames)
    {
        int chainSteps = 0;
        int mostParticles = 0;
        int heldFrames = 0;
        for (int i = 0; i < frames; i++)
        {
            float x = -300f + (i * 7 % 600);
            fixture.Input.MoveTo(fixture.ScreenOf(new Vector2(x, 100f)));
            fixture.BeginInputFrame(controller);
            controller.AdvanceTime(Fixture.Frame);
            fixture.EndInputFrame();
            fixture.Audio.Advance(Fixture.Frame);
            fixture.Sounds.AdvanceTime(Fixture.Frame);
            if (game.comboJustChanged)
            {
                chainSteps++;
            }
            mostParticles = Math.Max(mostParticles, game.particleManagerData.activeParticles.Count);
            heldFrames += game.selectedPiece != null ? 1 : 0;
        }
        return (chainSteps, mostParticles, heldFrames);
    }
}
