/*
 * Checks what a move earns and what follows from it: combo records, sounds, particles, the high
 * score and the limits of the counters. In these cases an island of n blocks is worth n × n
 * points, and the sum over the whole move is multiplied by the number of chain steps. Most tests
 * settle a small drawn board, play piece 0 into a chosen column, and compare the outcome with sums
 * worked out by hand. Tests that look at the middle of a move use Drop and step the frames
 * themselves, because Play returns only when the game is at rest.
 */
using System.Numerics;
using datas;
using Vok.Engine;
using Vok.Engine.Randomness;
using Vok.Tests.TestKit;
using static Vok.Tests.Rules.RulesKit;

namespace Vok.Tests.Rules;

public class ScoringTests
{
    // A square of A B over C C pushed into the middle completes an A and a B island of three;
    // when they go, the four C blocks rise into one row.
    private static readonly string[] TwoStepBoard =
    [
        "A . . B",
        "A . . B",
        "C . . C",
    ];

    /// <summary>
    /// Dropped at column 1 it fills the two upper rows of the gap, giving A A B B over A C C B over
    /// C . . C.
    /// </summary>
    private static PieceData TwoStepPiece() => Board.Piece(PieceType.SQUARE_1, "A B", "C C");

    // A and B islands of three go first; the C blocks then rise into an L of four, whose removal
    // lifts two D blocks of the left column beside the D of the piece.
    private static readonly string[] ThreeStepBoard =
    [
        "A . . B",
        "A . . B",
        "C . . .",
        "C . . .",
        "D . . .",
        "D . . .",
    ];

    /// <summary>
    /// Dropped at column 1 it gives A A B B, A C C B and C D E . in the top three rows. The two
    /// pairs of C do not touch yet, so only A and B go in the first step.
    /// </summary>
    private static PieceData ThreeStepPiece() => Board.Piece(PieceType.U_LEFT, "A B", "C C", "D E");

    [Fact]
    public void One_island_of_four_scores_sixteen()
    {
        var fixture = Fixture.WithoutScene();
        // The upright pair at column 2 joins the two A blocks of the top row into an island of
        // four, worth 4 × 4 = 16. The spare E keeps a piece waiting after the move.
        GameData game = Settled(fixture, 4, 2, ["A A . .", ". . . ."],
            Board.Piece(PieceType.TWO_PIECE_VERTICAL_1, "A", "A"), Board.Piece(PieceType.ONE_PIECE, "E"));
        // Clips played during the set-up are skipped by count, so only those of the move are
        // compared.
        int clipsBefore = fixture.PlayedClips.Count;

        Play(fixture.Controller, game, 0, 2);

        Assert.Equal(16, game.score);
        Assert.Equal(1, game.maxComboNum);
        Assert.Equal(16, game.maxComboScore);
        Assert.Equal(["piece_drop", "disappear_0"], fixture.PlayedClips.Skip(clipsBefore));
    }

    [Fact]
    public void A_two_step_chain_doubles_every_island_of_the_move()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = Settled(fixture, 4, 3, TwoStepBoard, TwoStepPiece(), Board.Piece(PieceType.ONE_PIECE, "E"));
        var random = new RecordingRandom(99);
        fixture.Engine.Random = random;
        var log = new ParticleLog(game);
        int clipsBefore = fixture.PlayedClips.Count;
        // The particles start 46 units above the position of the top row.
        float y0 = game.GetCellPosition(0, game.row - 1).Y + 36f + 10f;
        Color comboColor = fixture.AppData.theme!.comboScoreColor;

        Drop(fixture.Controller, game, 0, 1);
        // The drop has already played the move on the scratch copy, which draws the same kind of values.
        random.FloatRanges.Clear();
        fixture.StepUntil(game, GameState.MATCHING);

        // Here only the first step has been scored: 9 for A and 9 for B make 18, still with a
        // multiplier of 1.
        Assert.True(game.comboJustChanged);
        Assert.Equal(1f, game.multiplier);
        Assert.Equal(18, game.pointsEarnedLastRound);
        List<ParticleData> live = [.. game.particleManagerData.activeParticles.Where(p => p.layerID == LayerID.UI)];
        // The first particle has no delay, so only the other five must still be hidden.
        Assert.Equal(6, live.Count);
        // Particles still waiting for their delay stay hidden.
        Assert.All(live.Skip(1), p => Assert.Equal(Vector3.Zero, p.scale));

        fixture.StepUntil(game, GameState.WAITING, 5000);

        // The final multiplier applies to the whole sum, the first step included: 34 × 2 = 68, not
        // 18 + 16 × 2 = 50.
        Assert.Equal((9 + 9 + 16) * 2, game.score);
        Assert.Equal(2, game.maxComboNum);
        Assert.Equal(68, game.maxComboScore);
        Assert.Equal([". . . .", ". . . .", ". . . ."], Board.Render(game));
        Assert.Equal(["piece_drop", "disappear_0", "disappear_1"], fixture.PlayedClips.Skip(clipsBefore));

        // The log keeps each particle as it was when added, so those that have since expired are
        // still here: six for each of the two steps.
        List<ParticleShot> combo = [.. log.Shots.Where(s => s.Layer == LayerID.UI)];
        Assert.Equal(12, combo.Count);
        // Picks the draws of the horizontal spread out of all the recorded ones: only ranges
        // symmetric about zero and at least 80 wide on each side count. The spread is 95 in the
        // first step and 110 in the second.
        float[] spreads = [.. random.FloatRanges.Where(r => r.Min == -r.Max && r.Max >= 80f).Select(r => r.Max)];
        Assert.Equal([95f, 95f, 95f, 95f, 95f, 95f, 110f, 110f, 110f, 110f, 110f, 110f], spreads);
        for (int n = 0; n < combo.Count; n++)
        {
            ParticleShot s = combo[n];
            // Position within the batch of its step; the delay starts again at 0 for each batch
            // and reaches 5 * 0.05 = 0.25 for the sixth particle.
            int i = n % 6;
            float range = n < 6 ? 95f : 110f;
            Assert.Equal(ParticleType.SQUARE, s.Type);
            Assert.Equal(5, s.LayerOrder);
            Assert.False(s.DelayVisible);
            Near(i * 0.05f, s.Delay, 1e-6f);
            InRange(-range, range, s.StartPosition.X);
            Assert.Equal(y0, s.StartPosition.Y);
            Assert.Equal(-10f, s.StartPosition.Z);
            Assert.Equal(s.StartPosition.X, s.EndPosition.X);
            Assert.Equal(-10f, s.EndPosition.Z);
            float rise = s.EndPosition.Y - y0;
            // The rise must be a whole number from 70 to 119, with the tolerance only absorbing
            // float rounding.
            Assert.True(rise >= 70f && rise < 120f && Math.Abs(rise - MathF.Round(rise)) < 1e-3f, $"Rise {rise}.");
            InRange(0.08f, 0.13f, s.StartScale.X);
            Assert.Equal(new Vector3(s.StartScale.X), s.StartScale);
            // Size stays constant over the life of the particle; it disappears by fading its alpha
            // to 0.
            Assert.Equal(s.StartScale, s.EndScale);
            Assert.Equal(comboColor, s.StartColor);
            Assert.Equal(comboColor.WithAlpha(0f), s.EndColor);
            InRange(0.25f, 0.35f, s.Lifespan);
            Assert.Null(s.PositionCurve);
            Assert.Null(s.ScaleCurve);
            Assert.Null(s.ColorCurve);
        }
    }

    [Fact]
    public void Three_chained_steps_triple_the_points_of_the_move()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = Settled(fixture, 4, 6, ThreeStepBoard, ThreeStepPiece(), Board.Piece(PieceType.ONE_PIECE, "E"));
        int clipsBefore = fixture.PlayedClips.Count;

        Play(fixture.Controller, game, 0, 1);

        // A and B give 9 each, the L of C gives 16 and the D blocks give 9. That is 43, tripled to
        // 129.
        Assert.Equal((9 + 9 + 16 + 9) * 3, game.score);
        Assert.Equal(3, game.maxComboNum);
        Assert.Equal(129, game.maxComboScore);
        // E has no partner, so it alone remains, lifted to the top row of column 2.
        Assert.Equal([". . E .", ". . . .", ". . . .", ". . . .", ". . . .", ". . . ."], Board.Render(game));
        Assert.Equal(["piece_drop", "disappear_0", "disappear_1", "disappear_2"], fixture.PlayedClips.Skip(clipsBefore));
    }

    [Fact]
    public void A_move_without_a_match_adds_nothing_but_still_announces_the_score()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = Settled(fixture, 3, 2, ["A B .", ". . ."],
            Board.Piece(PieceType.ONE_PIECE, "C"), Board.Piece(PieceType.ONE_PIECE, "E"));
        // Both values are set by hand after settling, so any change seen later comes from the
        // move. The record of 50 must survive a move that earns 0.
        game.score = 40;
        game.maxComboScore = 50;
        int announced = 0;
        // Attached after the set-up, so it counts the announcements of this move only.
        game.scoreChangedEvent.AddListener(() => announced++);

        Play(fixture.Controller, game, 0, 2);

        Assert.Equal(40, game.score);
        Assert.Equal(1, announced);
        Assert.Equal(50, game.maxComboScore);
        Assert.Equal(0f, game.multiplier);
        Assert.True(game.comboStartsFading);
        Assert.Equal(GameState.WAITING, game.state);
        Assert.DoesNotContain(fixture.PlayedClips, c => c.StartsWith("disappear"));
    }

    /// <summary>
    /// Steps count from 0 and the clip index stops at 5, so steps 5, 6 and 11 all play disappear_5.
    /// </summary>
    [Theory]
    [InlineData(0, "disappear_0")]
    [InlineData(3, "disappear_3")]
    [InlineData(5, "disappear_5")]
    [InlineData(6, "disappear_5")]
    [InlineData(11, "disappear_5")]
    public void A_chain_step_plays_its_clip_and_long_chains_repeat_the_last(int step, string clip)
    {
        var fixture = Fixture.WithoutScene();
        fixture.StartGame(3, 1, [". . ."], Board.Piece(PieceType.ONE_PIECE, "E"));

        fixture.Controller.PlayBlocksMatchingSound(step);

        Assert.Equal([clip], fixture.PlayedClips);
    }

    [Fact]
    public void A_chain_longer_than_the_clip_list_replays_the_last_clip()
    {
        var fixture = Fixture.WithoutScene();
        Vok.Engine.Audio.AudioClip?[] clips = fixture.Content.sounds.disappear;
        // With two clips left, the three-step chain asks for indices 0, 1 and 2, and the last
        // falls back to 1. This shows that the limit follows the length of the list and is not
        // fixed at 5.
        fixture.Content.sounds.disappear = [clips[0], clips[1]];
        GameData game = Settled(fixture, 4, 6, ThreeStepBoard, ThreeStepPiece(), Board.Piece(PieceType.ONE_PIECE, "E"));
        int clipsBefore = fixture.PlayedClips.Count;

        Play(fixture.Controller, game, 0, 1);

        Assert.Equal(3, game.maxComboNum);
        Assert.Equal(["piece_drop", "disappear_0", "disappear_1", "disappear_1"], fixture.PlayedClips.Skip(clipsBefore));
    }

    /// <summary>
    /// Follows the record through every way the score changes. It rises to 9 with the match, holds
    /// at 100 while the score is 60, moves to 110 when 50 more are added, and stays there when the
    /// score is reset.
    /// </summary>
    [Fact]
    public void The_high_score_follows_the_score_of_a_real_game()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = Settled(fixture, 3, 2, ["A A .", ". . ."],
            Board.Piece(PieceType.ONE_PIECE, "A"), Board.Piece(PieceType.ONE_PIECE, "E"));

        Play(fixture.Controller, game, 0, 2);
        Assert.Equal(9, fixture.AppData.highScore);

        fixture.AppData.highScore = 100;
        fixture.Controller.SetScore(60);
        Assert.Equal(100, fixture.AppData.highScore);
        fixture.Controller.AddScore(50);
        Assert.Equal(110, fixture.AppData.highScore);
        fixture.Controller.ResetScore();
        Assert.Equal(0, game.score);
        Assert.Equal(110, fixture.AppData.highScore);
    }

    /// <summary>
    /// The first row would pass the largest int by 2, the second starts on it, the third lands on
    /// it exactly, and the last shows that ordinary sums are untouched.
    /// </summary>
    [Theory]
    [InlineData(2_147_483_640, 9, int.MaxValue)]
    [InlineData(int.MaxValue, 9, int.MaxValue)]
    [InlineData(int.MaxValue - 9, 9, int.MaxValue)]
    [InlineData(1000, 9, 1009)]
    public void A_score_near_the_largest_int_stops_there_and_is_saved_as_read(int before, int earned, int after)
    {
        // The score wrapped round to a negative number, and the saved game could not be read back.
        var fixture = Fixture.WithoutScene();
        GameData game = Settled(fixture, 3, 2, ["A A .", ". . ."],
            Board.Piece(PieceType.ONE_PIECE, "A"), Board.Piece(PieceType.ONE_PIECE, "E"));
        fixture.Controller.SetScore(before);

        Play(fixture.Controller, game, 0, 2);

        Assert.Equal(after, game.score);
        Assert.Equal(after, fixture.AppData.highScore);
        // Only the total is capped: the combo record still holds the full 9 points of the move.
        Assert.Equal(earned, game.maxComboScore);
        // The game has to be in the active slot for its score to be read back from there after the
        // round trip.
        fixture.AppData.activeGameData = game;
        Assert.Equal(after, AppDataReader.Read(AppDataWriter.Write(fixture.AppData)).activeGameData!.score);
    }

    [Fact]
    public void Counters_and_coins_stop_at_the_ends_of_an_int()
    {
        // Counters at the largest int wrapped round to negative values, which the reader refuses.
        var fixture = Fixture.WithoutScene();
        GameData game = Settled(fixture, 3, 2, ["A A .", ". . ."],
            Board.Piece(PieceType.ONE_PIECE, "A"), Board.Piece(PieceType.ONE_PIECE, "E"));
        game.piecesPlayed = int.MaxValue;
        game.blocksDestroyed = int.MaxValue;
        // Adding 30 would pass the upper end by 20. Further down, taking 50 from a balance 10
        // above the lower end must stop at int.MinValue, so the floor for coins is not zero.
        fixture.AppData.coins = int.MaxValue - 10;

        Play(fixture.Controller, game, 0, 2);
        fixture.AppController.AddCoins(30);

        Assert.Equal(int.MaxValue, game.piecesPlayed);
        Assert.Equal(int.MaxValue, game.blocksDestroyed);
        Assert.Equal(int.MaxValue, fixture.AppData.coins);
        fixture.AppController.SetCoins(int.MinValue + 10);
        fixture.AppController.ReduceCoins(50);
        Assert.Equal(int.MinValue, fixture.AppData.coins);
    }

    [Fact]
    public void Evaluations_and_replays_on_a_fake_controller_never_touch_the_high_score()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = Settled(fixture, 3, 2, ["A A .", ". . ."],
            Board.Piece(PieceType.ONE_PIECE, "A"), Board.Piece(PieceType.ONE_PIECE, "E"));
        // Set below the 9 points of one move, so a single score leaking from a fake controller
        // would raise it.
        fixture.AppData.highScore = 5;

        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(new Vector2(9f, 1f), fixture.Controller.GetScoreAndComboResultOfAMove(0, 2));
        }
        // The scratch game keeps adding up, 50 × 9 = 450, while each evaluation still reports just
        // the 9 points of its own move.
        Assert.Equal(450, fixture.Controller.fakeGameData!.score);

        var replay = new GameController(fixture.Engine, fixture.Content, fixture.Sounds);
        replay.SetFakeController(true, true, true);
        var copy = new GameData();
        copy.FirstTimeInitialize(GameMode.STANDARD, 3, 2, 5, 3, 2);
        copy.Initialize();
        replay.SetGame(fixture.AppController, fixture.AppData, copy);
        replay.SetGravity(Gravity.UP);
        for (int i = 0; i < 20; i++)
        {
            var snap = new GameSnapData();
            snap.CopyFromGameData(game);
            // Loading the snap brings back the board and the pieces but leaves the score of the
            // copy alone. That is why the same move can be played 20 times and add up to 20 × 9 =
            // 180.
            replay.LoadSnap(snap);
            replay.DropPieceFromBottomAtX(2, copy.pieces[0]);
            replay.StabilizeGame();
        }
        Assert.Equal(180, copy.score);

        Assert.Equal(5, fixture.AppData.highScore);
        Assert.Equal(0, game.score);
    }

    [Fact]
    public void A_tutorial_shows_no_combo_particles()
    {
        var fixture = Fixture.WithoutScene();
        GameData game = Settled(fixture, 3, 2, ["A A .", ". . ."],
            Board.Piece(PieceType.ONE_PIECE, "A"), Board.Piece(PieceType.ONE_PIECE, "E"));
        game.isTutorial = true;
        var log = new ParticleLog(game);

        Drop(fixture.Controller, game, 0, 2);
        fixture.StepUntil(game, GameState.AFTER_REMOVE);

        // The multiplier shows that a match was scored, and the next line that the log was
        // recording. Without both, finding no UI particles would prove nothing.
        Assert.Equal(1f, game.multiplier);
        Assert.NotEmpty(log.Shots);
        Assert.DoesNotContain(log.Shots, s => s.Layer == LayerID.UI);
    }
}
