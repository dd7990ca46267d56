using System.Numerics;
using datas;
using Vok.Engine.Randomness;
using Vok.Tests.TestKit;

namespace Vok.Tests.Performance;

/// <summary>The logic step runs up to 1000 times a frame; once its pools are warm it must not allocate.</summary>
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
        Rng.Seed(7);
        GameData warmUp = StartFullBoardInMotion(fixture, controller);
        PressOnHolder(fixture, controller, warmUp);
        RunChain(fixture, controller, warmUp, frames: 400);

        Rng.Seed(7);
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
        controller.AdvanceTime(Fixture.Frame);
        fixture.Input.EndFrame();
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
            controller.AdvanceTime(Fixture.Frame);
            fixture.Input.EndFrame();
            fixture.Audio.Advance(Fixture.Frame);
            SoundManager.AdvanceTime(Fixture.Frame);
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
