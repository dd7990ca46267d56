/*
 * Plays whole games with seeded random moves and checks after every settled move that cells,
 * score, events and state still agree. Games supplies the cases, Start brings a new game to
 * WAITING, ChooseMove picks a legal move, and RulesKit.Play drops the piece and runs the game to
 * rest. No board is expected by name: the test compares values read before the move with those
 * after it, so they must be taken before Play. LargestIsland and AnyPieceFits work out their
 * answers without calling the controller, which makes them an independent check on it.
 */
using datas;
using Vok.Tests.TestKit;

namespace Vok.Tests.Rules;

public class RandomPlayInvariantTests
{
    /// <summary>
    /// Each row is mode, seed, columns, rows and holders. Eight seeds over five set-ups give 40
    /// rows, and the two small boards bring the total to 42. The offsets of 100 and more keep every
    /// seed distinct, so the seed in a failure message names exactly one case.
    /// </summary>
    public static TheoryData<GameMode, int, int, int, int> Games()
    {
        var data = new TheoryData<GameMode, int, int, int, int>();
        for (int seed = 1; seed <= 8; seed++)
        {
            data.Add(GameMode.STANDARD, seed, 11, 11, 3);
            data.Add(GameMode.STANDARD, 100 + seed, 9, 9, 2);
            data.Add(GameMode.STANDARD, 200 + seed, 6, 6, 3);
            data.Add(GameMode.TIME_CHALLENGE, 400 + seed, 11, 11, 3);
            data.Add(GameMode.TIME_CHALLENGE, 500 + seed, 7, 7, 3);
        }
        data.Add(GameMode.STANDARD, 301, 4, 5, 2);
        data.Add(GameMode.STANDARD, 302, 3, 3, 3);
        return data;
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void A_settled_game_stays_consistent_through_random_play(GameMode mode, int seed, int col, int row, int holders)
    {
        var fixture = Fixture.WithoutScene((ulong)seed);
        // The clock of a time challenge counts every large settling step; give it time for a long game.
        fixture.AppData.timeChallengeDuration = 1e9f;
        GameData game = Start(fixture, mode, col, row, holders);
        GameController controller = fixture.Controller;
        // Moves come from their own generator, so choosing one takes no draw from the fixture, and
        // the same seed picks the same moves when a failing case is run again.
        var choose = new Random(seed);
        int added = 0, removed = 0;
        game.blockAddedEvent.AddListener(_ => added++);
        game.blockRemovedEvent.AddListener(_ => removed++);

        for (int move = 0; move < 250 && game.state == GameState.WAITING; move++)
        {
            (int piece, int x) = ChooseMove(controller, game, choose);
            int pieceBlocks = game.pieces[piece].GetBlockCount();
            // The forecast has to be asked for before the move, while the piece is still waiting
            // and the board is unchanged. X is the score part of the result.
            float predicted = controller.GetScoreAndComboResultOfAMove(piece, x).X;
            int scoreBefore = game.score;
            int blocksBefore = game.GetNumBlocks();
            int destroyedBefore = game.blocksDestroyed;
            added = 0;
            removed = 0;

            RulesKit.Play(controller, game, piece, x);

            string where = $"seed {seed}, move {move}, piece {piece} at {x}:\n{string.Join('\n', Board.Render(game))}";
            AssertCellsHoldTheirOwnBlocks(game, where);
            AssertColumnsArePackedAgainstTheTop(game, where);
            Assert.True(game.score >= scoreBefore, $"The score fell: {where}");
            Assert.True(game.score - scoreBefore == (int)predicted, $"The evaluation foretold {predicted}, the move earned {game.score - scoreBefore}: {where}");
            // A move without a match leaves the multiplier at 0, so the product is 0 and the score
            // must stand still.
            Assert.Equal((int)(game.multiplier * game.pointsEarnedLastRound), game.score - scoreBefore);
            // This is only a lower bound; the next check balances the books exactly. With 10
            // blocks before, 3 added and 4 removed, the board must hold 9.
            Assert.True(added >= pieceBlocks, $"Only {added} blocks were added: {where}");
            Assert.Equal(blocksBefore + added - removed, game.GetNumBlocks());
            // A RAINBOW block in two islands counts once for each.
            Assert.True(game.blocksDestroyed - destroyedBefore >= removed, $"Destroyed count behind the removals: {where}");
            if (mode == GameMode.STANDARD)
            {
                // In STANDARD the count must match the removals exactly, so no block may be
                // counted twice there.
                Assert.Equal(removed, game.blocksDestroyed - destroyedBefore);
            }
            Assert.True(LargestIsland(game) < game.matchesRequired, $"A settled board holds an island of {LargestIsland(game)}: {where}");
            // A game that cannot go on rests in a different state for each mode: OFFERING in
            // STANDARD, ENDED in a time challenge.
            GameState ended = mode == GameMode.STANDARD ? GameState.OFFERING : GameState.ENDED;
            Assert.True(game.state == GameState.WAITING || game.state == ended, $"Settled in {game.state}: {where}");
            // This checks both directions: a game that waits must have a legal move, and a game
            // that has stopped must have none. ChooseMove depends on the first half.
            Assert.Equal(game.state == GameState.WAITING, AnyPieceFits(game));

            if (game.state == GameState.WAITING)
            {
                Assert.InRange(game.pieces.Count, 1, game.numPieces);
                // No two waiting pieces may share a container: three pieces need three different
                // ids.
                Assert.Equal(game.pieces.Count, game.pieces.Select(p => p.containerId).Distinct().Count());
                foreach (BlockData? block in game.blocks)
                {
                    if (block == null)
                    {
                        continue;
                    }
                    Assert.True(block.state == BlockState.WAITING, $"Block at {block.x}, {block.y} is {block.state}: {where}");
                    Assert.False(block.isMarked);
                    Assert.Equal(0f, block.squash);
                    // The comparison is exact, without a tolerance: a block at rest must sit on
                    // its cell position, not merely near it.
                    Assert.Equal(game.GetCellPosition(block.x, block.y), block.position);
                }
            }
        }
        // Guards against an empty pass, since a loop that never ran would have checked nothing.
        Assert.True(game.piecesPlayed > 0);
        System.IO.File.AppendAllText("/tmp/rp.txt", $"{seed} {col}x{row} played {game.piecesPlayed} state {game.state} score {game.score} combo {game.maxComboNum} destroyed {game.blocksDestroyed}\n");
    }

    /// <summary>A random waiting piece and a random column where it fits.</summary>
    public static (int Piece, int X) ChooseMove(GameController controller, GameData game, Random random)
    {
        var moves = new List<(int, int)>();
        for (int i = 0; i < game.pieces.Count; i++)
        {
            // The last column is col - w, inclusive: a piece 3 wide on 11 columns can start at 0
            // to 8.
            for (int x = 0; x <= game.col - game.pieces[i].w; x++)
            {
                if (controller.IsPieceDroppableFromBottomAtX(x, game.pieces[i]))
                {
                    moves.Add((i, x));
                }
            }
        }
        Assert.NotEmpty(moves);
        // Every pair of piece and column has the same chance, so a piece that fits in more columns
        // is played more often.
        return moves[random.Next(moves.Count)];
    }

    /// <summary>
    /// Stores the game in the slot of its mode and as the current game before the controller is
    /// attached, then lets the controller settle it. The closing assertion matters to the caller,
    /// whose loop would otherwise end before its first move.
    /// </summary>
    private static GameData Start(Fixture fixture, GameMode mode, int col, int row, int holders)
    {
        var game = new GameData();
        game.FirstTimeInitialize(mode, col, row, fixture.AppData.difficulty, 3, holders);
        if (mode == GameMode.STANDARD)
        {
            fixture.AppData.activeGameData = game;
        }
        else
        {
            fixture.AppData.timeChallengeData = game;
        }
        fixture.AppData.currentGameData = game;
        fixture.Controller.SetGame(fixture.AppController, fixture.AppData, game);
        fixture.Controller.SetGravity(Gravity.UP);
        fixture.Controller.CheckIfAllPiecesAreRemoved();
        fixture.Controller.StabilizeGame();
        Assert.Equal(GameState.WAITING, game.state);
        return game;
    }

    private static void AssertCellsHoldTheirOwnBlocks(GameData game, string where)
    {
        for (int i = 0; i < game.blocks.Length; i++)
        {
            BlockData? block = game.blocks[i];
            if (block == null)
            {
                continue;
            }
            // The range tests must come before the index test, because an index alone can hide a
            // wrong column. On a board 4 wide, x 4, y 0 gives 4 + 0 * 4 = 4, the same cell as x 0,
            // y 1.
            Assert.True(block.x >= 0 && block.x < game.col && block.y >= 0 && block.y < game.row && game.GetBlockID(block.x, block.y) == i,
                $"Cell {i} holds a block that thinks it is at {block.x}, {block.y}: {where}");
        }
    }

    /// <summary>
    /// Gravity is UP and the highest y is the top row, so each column is read from row - 1
    /// downwards. Once an empty cell is met, gap stays true, and a filled cell further down fails
    /// the test.
    /// </summary>
    private static void AssertColumnsArePackedAgainstTheTop(GameData game, string where)
    {
        for (int x = 0; x < game.col; x++)
        {
            bool gap = false;
            for (int y = game.row - 1; y >= 0; y--)
            {
                bool filled = game.GetBlock(x, y) != null;
                Assert.False(gap && filled, $"Column {x} has a block at row {y} below an empty cell: {where}");
                gap |= !filled;
            }
        }
    }

    /// <summary>The largest group of one colour, RAINBOW blocks joining any colour, that starts at a coloured block.</summary>
    private static int LargestIsland(GameData game)
    {
        int largest = 0;
        foreach (BlockData? start in game.blocks)
        {
            if (start == null || start.blockColor == BlockColor.RAINBOW)
            {
                continue;
            }
            // The marks start afresh for each starting block, because a RAINBOW block may belong
            // to islands of several colours. In a row of A, RAINBOW, B both coloured blocks find
            // an island of 2, never one of 3.
            var seen = new bool[game.blocks.Length];
            int size = 0;
            var stack = new Stack<BlockData>([start]);
            seen[game.GetBlockID(start.x, start.y)] = true;
            while (stack.Count > 0)
            {
                BlockData b = stack.Pop();
                size++;
                foreach ((int dx, int dy) in new[] { (0, 1), (0, -1), (1, 0), (-1, 0) })
                {
                    // Neighbours of edge blocks lie outside the board, so this relies on GetBlock
                    // giving null there.
                    BlockData? n = game.GetBlock(b.x + dx, b.y + dy);
                    if (n != null && !seen[game.GetBlockID(n.x, n.y)]
                        && (n.blockColor == start.blockColor || n.blockColor == BlockColor.RAINBOW))
                    {
                        // Marking on push rather than on pop keeps a block reached from two sides
                        // from being stacked and counted twice.
                        seen[game.GetBlockID(n.x, n.y)] = true;
                        stack.Push(n);
                    }
                }
            }
            largest = Math.Max(largest, size);
        }
        return largest;
    }

    /// <summary>Whether any waiting piece could be pushed in somewhere, worked out from the cells alone.</summary>
    private static bool AnyPieceFits(GameData game)
    {
        foreach (PieceData piece in game.pieces)
        {
            for (int x = 0; x + piece.w <= game.col; x++)
            {
                bool free = true;
                foreach (BlockData? b in piece.blocks)
                {
                    // Block coordinates in a piece are relative to the piece, and its row 0 lies
                    // on the bottom row of the board. On 4 columns, a block at 1, 1 of a piece at
                    // x 2 needs cell 2 + 1 + 1 * 4 = 7. Null entries are holes in the shape and
                    // need no free cell.
                    free &= b == null || game.blocks[x + b.x + b.y * game.col] == null;
                }
                if (free)
                {
                    return true;
                }
            }
        }
        return false;
    }
}
