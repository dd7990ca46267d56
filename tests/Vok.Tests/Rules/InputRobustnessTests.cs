/*
 * Drives the drag rules with pointer input and checks the board after each frame. One test plays
 * generated sessions of 160 gestures from an empty board; the other sends a fixed list of awkward
 * events in each GameState, with and without a held piece. Both advance time through the local
 * Step, which runs one frame and then calls AssertConsistent. The gestures of a session share one
 * fixture, so each starts from the state the previous one left.
 */
using System.Numerics;
using datas;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Vok.Tests.TestKit;

namespace Vok.Tests.Rules;

/// <summary>Whatever the pointer does, the drag rules never throw and never corrupt the board.</summary>
public class InputRobustnessTests
{
    public enum Act
    {
        Press,
        Move,
        Release,
        PressAndRelease,
        Idle,
        AnswerOffer,

        /// <summary>Press on a holder, hold over the board for the frames, release where the gesture points.</summary>
        Drag,
    }

    public sealed record Gesture(Act act, Vector2 world, int frames, bool accept, int holder, int column)
    {
        public override string ToString() => act switch
        {
            Act.AnswerOffer => $"{act}({(accept ? "yes" : "no")})x{frames}",
            Act.Drag => $"{act}(holder {holder} over column {column}, release at {world.X:0},{world.Y:0})x{frames}",
            _ => $"{act}({world.X:0},{world.Y:0})x{frames}",
        };
    }

    public sealed record Session(ulong seed, GameMode mode, bool tutorial, int col, int row, List<Gesture> gestures)
    {
        public override string ToString() =>
            $"seed {seed}, {mode}{(tutorial && mode == GameMode.STANDARD ? " tutorial" : "")}, {col}x{row}: {string.Join(", ", gestures)}";
    }

    private static Gen<Vector2> Point(int minX, int maxX, int minY, int maxY) =>
        from x in Gen.Choose(minX, maxX)
        from y in Gen.Choose(minY, maxY)
        select new Vector2(x, y);

    /// <summary>
    /// The weights 4, 5 and 1 favour points that matter. The first group scatters up to 170 units
    /// around the three holder centres, far enough to miss a holder area narrowly; the second
    /// covers the region above the holders; one point in ten may lie thousands of units away.
    /// </summary>
    private static readonly Gen<Vector2> Positions = Gen.Frequency(
        (4, from holder in Gen.Choose(-1, 1)
            from offset in Point(-170, 170, -170, 170)
            select new Vector2(270f * holder, -450f) + offset),
        (5, Point(-500, 500, -360, 700)),
        (1, Point(-6000, 6000, -6000, 6000)));

    /// <summary>
    /// Loose presses and releases come in any order, so a release without a press, or two presses
    /// in a row, can occur. Drag, 3 in 17, supplies complete gestures that stand a chance of
    /// dropping a piece.
    /// </summary>
    private static readonly Gen<Gesture> Gestures =
        from act in Gen.Frequency(
            (3, Gen.Constant(Act.Press)), (5, Gen.Constant(Act.Move)), (3, Gen.Constant(Act.Release)),
            (1, Gen.Constant(Act.PressAndRelease)), (1, Gen.Constant(Act.Idle)), (1, Gen.Constant(Act.AnswerOffer)),
            (3, Gen.Constant(Act.Drag)))
        from world in Positions
        from frames in Gen.Choose(1, 8)
        from accept in Gen.Elements(true, false)
        from holder in Gen.Choose(0, 2)
        from column in Gen.Choose(0, 8)
        select new Gesture(act, world, frames, accept, holder, column);

    /// <summary>
    /// Sizes start at 1 x 1, so a piece can be wider or taller than the board. One tutorial value
    /// in three is true and Start ignores it in time challenges, which leaves about one session in
    /// six as a tutorial.
    /// </summary>
    private static readonly Gen<Session> Sessions =
        from seed in Gen.Choose(1, int.MaxValue)
        from mode in Gen.Elements(GameMode.STANDARD, GameMode.TIME_CHALLENGE)
        from tutorial in Gen.Elements(false, false, true)
        from col in Gen.Choose(1, 9)
        from row in Gen.Choose(1, 9)
        from gestures in Gen.ListOf(Gestures, 160)
        select new Session((ulong)seed, mode, tutorial, col, row, [.. gestures]);

    private static GameData Start(Fixture fixture, Session session)
    {
        string[] empty = [.. Enumerable.Repeat(string.Join(' ', Enumerable.Repeat(".", session.col)), session.row)];
        GameData game = fixture.StartGame(session.mode, session.col, session.row, empty);
        game.isTutorial = session.tutorial && session.mode == GameMode.STANDARD;
        return game;
    }

    /// <summary>
    /// A failed assertion throws and so fails the property; the final true only says that the
    /// session ran to its end. An arbitrary made from a bare generator has no shrinker, so a
    /// failure is reported with its full gesture list.
    /// </summary>
    [Property(MaxTest = 200)]
    public Property Random_pointer_sequences_never_throw_and_keep_every_block_in_its_own_cell() =>
        Prop.ForAll(Sessions.ToArbitrary(), session =>
        {
            var fixture = Fixture.WithoutScene(session.seed);
            fixture.AppData.timeChallengeDuration = 4f;
            GameData game = Start(fixture, session);
            foreach (Gesture gesture in session.gestures)
            {
                // A session can outlast its game. A fresh game with the same settings then takes
                // over, and the local variable must change with it, or later frames would check
                // the old board.
                if (fixture.Controller.gameData == null)
                {
                    game = Start(fixture, session);
                }
                if (gesture.act == Act.Drag)
                {
                    Drag(fixture, game, gesture);
                    continue;
                }
                Apply(fixture, game, gesture);
                for (int i = 0; i < gesture.frames; i++)
                {
                    Step(fixture, game);
                }
            }
            return true;
        });

    public static TheoryData<GameState, bool> StatesAndHolding()
    {
        var data = new TheoryData<GameState, bool>();
        foreach (GameState state in Enum.GetValues<GameState>())
        {
            data.Add(state, false);
            data.Add(state, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(StatesAndHolding))]
    public void Awkward_pointer_events_in_every_game_state_are_harmless(GameState state, bool holding)
    {
        var fixture = Fixture.WithoutScene();
        GameData game = fixture.StartGame(5, 4, [". . . . .", ". . . . .", ". . . . A", ". . . A B"]);
        fixture.StepUntil(game, GameState.WAITING);
        Vector2 overBoard = new(0f, 0f);
        // One frame takes the piece up and three more carry it over the board, so the state change
        // below hits a drag in progress.
        if (holding)
        {
            fixture.Pointer.Press(game.pieceHolderPositions[0]);
            fixture.Step();
            fixture.Pointer.MoveTo(overBoard);
            fixture.Step(3);
        }
        fixture.Controller.ChangeState(state);

        (Action<Vector2> edge, Vector2 world, int frames)[] script =
        [
            (fixture.Pointer.Press, new Vector2(0f, 600f), 1),
            (fixture.Pointer.Release, new Vector2(0f, 600f), 1),
            (fixture.Pointer.Release, new Vector2(-450f, -450f), 1),
            (fixture.Pointer.Press, game.pieceHolderPositions[1], 1),
            (fixture.Pointer.MoveTo, new Vector2(-90000f, 120000f), 3),
            (fixture.Pointer.MoveTo, overBoard, 6),
            (fixture.Pointer.MoveTo, new Vector2(90000f, -120000f), 2),
            (fixture.Pointer.Release, new Vector2(90000f, -120000f), 1),
            (p => { fixture.Pointer.Press(p); fixture.Pointer.Release(p); }, game.pieceHolderPositions[2], 1),
            (fixture.Pointer.Press, game.pieceHolderPositions[2], 1),
            (fixture.Pointer.Press, game.pieceHolderPositions[0], 1),
            (fixture.Pointer.MoveTo, overBoard, 6),
            (fixture.Pointer.Release, overBoard, 1),
            (fixture.Pointer.Release, overBoard, 30),
        ];
        // Sends one event, then lets its frames pass without new input, 56 frames in all. The list
        // has repeated releases, a press on top of a press, a press and release within one frame,
        // and positions far outside the board.
        foreach ((Action<Vector2> edge, Vector2 world, int frames) in script)
        {
            edge(world);
            for (int i = 0; i < frames; i++)
            {
                Step(fixture, game);
            }
        }

        // The forced state may have led the controller to another game or to none, and then these
        // drag fields are not checked.
        if (fixture.Controller.gameData == game)
        {
            // The last release let go of whatever was held.
            Assert.Null(game.selectedPiece);
            Assert.False(game.pieceAvailable);
        }
    }

    /// <summary>
    /// The game checked is the caller's, which may no longer be the controller's; its data must
    /// stay consistent even then.
    /// </summary>
    private static void Step(Fixture fixture, GameData game)
    {
        fixture.Step();
        AssertConsistent(game);
    }

    private static void Drag(Fixture fixture, GameData game, Gesture gesture)
    {
        // Holder and column are clamped to ones that exist: with two holders, holder 2 becomes 1,
        // and on five columns, column 8 becomes 4.
        Vector2 holder = game.pieceHolderPositions[Math.Min(gesture.holder, game.numPieces - 1)];
        fixture.Pointer.Press(holder);
        Step(fixture, game);
        int column = Math.Min(gesture.column, game.col - 1);
        fixture.Pointer.MoveTo(new Vector2(game.cellPositions[column].X, 0f));
        // One to eight frames lie on both sides of the four that a drop from a holder needs, so
        // some drags send the piece back and others may drop it.
        for (int i = 0; i < gesture.frames; i++)
        {
            Step(fixture, game);
        }
        fixture.Pointer.Release(gesture.world);
        Step(fixture, game);
    }

    private static void Apply(Fixture fixture, GameData game, Gesture gesture)
    {
        Vector2 at = gesture.world;
        switch (gesture.act)
        {
            case Act.Press:
                fixture.Pointer.Press(at);
                break;
            case Act.Move:
                fixture.Pointer.MoveTo(at);
                break;
            case Act.Release:
                fixture.Pointer.Release(at);
                break;
            case Act.PressAndRelease:
                fixture.Pointer.Press(at);
                fixture.Pointer.Release(at);
                break;
            // Idle sends nothing and just lets the frames pass. Drag is handled by the caller and
            // is listed to keep it out of the throwing default.
            case Act.Idle:
            case Act.Drag:
                break;
            case Act.AnswerOffer:
                if (game.state == GameState.OFFERING && fixture.Controller.gameData == game)
                {
                    if (gesture.accept)
                    {
                        fixture.Controller.ActivateCleansing();
                    }
                    else
                    {
                        fixture.Controller.ContinueWithoutCleansing();
                    }
                }
                break;
            default:
                throw new NotImplementedException($"No gesture {gesture.act}.");
        }
    }

    /// <summary>The board and the drag bookkeeping agree with themselves.</summary>
    internal static void AssertConsistent(GameData game)
    {
        Assert.Equal(game.col * game.row, game.blocks.Length);
        // Compares by reference, so two blocks with equal contents are fine but one object in two
        // cells is not.
        var distinct = new HashSet<BlockData>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < game.blocks.Length; i++)
        {
            BlockData? block = game.blocks[i];
            if (block == null)
            {
                continue;
            }
            // The range checks are needed beside the ID check, because a row-by-row index can hide
            // a bad coordinate: on five columns, x = 5, y = 0 gives the same index as x = 0, y =
            // 1.
            Assert.InRange(block.x, 0, game.col - 1);
            Assert.InRange(block.y, 0, game.row - 1);
            Assert.Equal(i, game.GetBlockID(block.x, block.y));
            Assert.True(distinct.Add(block), $"A block stands in two cells (one of them {i}).");
        }

        Assert.True(game.selectedPiece == null || game.pieces.Contains(game.selectedPiece), "The held piece is in no holder.");
        // Reads as an implication: pieceAvailable requires a held piece, while a held piece need
        // not be droppable.
        Assert.True(!game.pieceAvailable || game.selectedPiece != null, "A drop is offered with no piece held.");
        Assert.True(game.pieces.Count <= game.numPieces);
        // Equal counts mean that no two pieces claim the same holder. Holders may be empty, hence
        // the upper limit above instead of an exact count.
        Assert.Equal(game.pieces.Count, game.pieces.Select(p => p.containerId).Distinct().Count());
        Assert.All(game.pieces, p => Assert.InRange(p.containerId, 0, game.numPieces - 1));
        Assert.Equal(game.numPrevLoc, game.previousPieceLocations.Count);
        Assert.InRange(game.prevLocIndex, 0, game.numPrevLoc - 1);
        // Negative entries mean no column (a piece wider than the board gives one below -1).
        Assert.All(game.previousPieceLocations, c => Assert.True(c < game.col));
    }
}
