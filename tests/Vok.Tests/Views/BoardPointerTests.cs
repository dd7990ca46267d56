/*
 * Checks how a screen pixel becomes a board point and how the pointer fills the game's input
 * record. The coordinate tests project a known point to the screen with the fixture, read it back
 * through ToBoard and compare, so the two conversions are tested as a round trip. The last test
 * drives a real game instead: each frame copies scripted input into the record, advances the
 * controller and then ends the frame on both inputs. One flag on a fake hit tester decides whether
 * the pointer counts as over the interface.
 */
using System.Numerics;
using datas;
using Vok.Engine.Scene;
using Vok.Engine.UI;
using Vok.Tests.Rules;
using Vok.Tests.TestKit;
using views;

namespace Vok.Tests.Views;

/// <summary>The board pointer: pixels into board units through the camera and the board's root, and presses on the interface kept off the board.</summary>
public class BoardPointerTests
{
    private sealed class FakeUi : IUiHitTester
    {
        public bool over;

        public bool IsOverUi(Vector2 screenPosition) => over;
    }

    [Theory]
    [InlineData(false, 1f, 0f, 0f)]
    [InlineData(true, 1f, 0f, 0f)]
    [InlineData(true, 0.85f, 0f, 0f)]
    [InlineData(true, 0.85f, 120f, -40f)]
    [InlineData(true, 2f, -300f, 250f)]
    public void A_screen_point_is_read_in_the_units_of_the_board_root_drawn_under_it(bool withRoot, float scale, float x, float y)
    {
        var fixture = new Fixture();
        var pointer = new BoardPointer(fixture.Scene.cam, null);
        DisplayObject? root = null;
        if (withRoot)
        {
            root = fixture.Scene.stage.World.AddChild("Board");
            root.LocalScale = new Vector3(scale);
            root.LocalPosition = new Vector3(x, y, 0f);
        }
        Vector2 board = new(-270f, -450f);
        // Scale comes before offset, as in the root's own transform: at 0.85 with offset (120,
        // -40) the point (-270, -450) is drawn at (-109.5, -422.5), and ToBoard has to undo both.
        // The case without a root uses scale 1 and no offset, so drawn and board points coincide.
        Vector2 drawn = board * scale + new Vector2(x, y);

        Vector2 read = pointer.ToBoard(fixture.ScreenOf(drawn), root);

        Assert.True(Vector2.Distance(board, read) < 0.01f, $"Expected {board}, got {read}.");
    }

    [Fact]
    public void A_destroyed_or_flattened_root_leaves_the_point_in_world_units()
    {
        var fixture = new Fixture();
        var pointer = new BoardPointer(fixture.Scene.cam, null);
        DisplayObject flat = fixture.Scene.stage.World.AddChild("Flat");
        // A zero X scale has no inverse, so the root cannot be undone and the point is expected
        // back unchanged.
        flat.LocalScale = new Vector3(0f, 1f, 1f);
        DisplayObject gone = fixture.Scene.stage.World.AddChild("Gone");
        // If this scale were still applied after Destroy, the point would come back doubled, as
        // (270, -640), and the assertion would catch it.
        gone.LocalScale = new Vector3(0.5f);
        gone.Destroy();
        Vector2 world = new(135f, -320f);

        Assert.True(Vector2.Distance(world, pointer.ToBoard(fixture.ScreenOf(world), flat)) < 0.01f);
        Assert.True(Vector2.Distance(world, pointer.ToBoard(fixture.ScreenOf(world), gone)) < 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(1f, 1f, false)]
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(-1f, 0.5f, true)]
    [InlineData(1.01f, 0.5f, true)]
    [InlineData(0.5f, -0.01f, true)]
    [InlineData(0.5f, 1.01f, true)]
    public void The_record_says_when_the_pointer_is_outside_the_window(float across, float up, bool outside)
    {
        var fixture = new Fixture();
        var pointer = new BoardPointer(fixture.Scene.cam, null);
        var input = new Vok.Engine.Input.ScriptedInput();
        var record = new ABInput();
        // The arguments are fractions of the camera's pixel size, so the cases hold at any
        // resolution. Both edges, 0 and 1, count as inside.
        input.Release(new Vector2(across * fixture.Scene.cam.PixelWidth, up * fixture.Scene.cam.PixelHeight));

        pointer.Fill(record, input, null);

        Assert.Equal(outside, record.isOffScreen);
        // The release is recorded whether or not the pointer is inside the window.
        Assert.True(record.wasUp);
    }

    [Fact]
    public void A_press_over_the_user_interface_never_picks_a_piece_but_a_release_there_still_lets_go()
    {
        var fixture = new Fixture();
        var ui = new FakeUi();
        var pointer = new BoardPointer(fixture.Scene.cam, ui);
        GameData game = fixture.StartGame(7, 7, [.. Enumerable.Repeat(". . . . . . .", 7)],
            RulesKit.Single("A"), RulesKit.Single("B"), RulesKit.Single("C"));
        fixture.StepUntil(game, GameState.WAITING);
        // The order matters: the record is filled before the controller reads it, and both inputs
        // end their frame only after the controller has run.
        void Frame()
        {
            pointer.Fill(game.input, fixture.Input, null);
            fixture.Controller.AdvanceTime(Fixture.Frame);
            game.input.EndFrame();
            fixture.Input.EndFrame();
        }
        Vector2 holder = fixture.ScreenOf(game.pieceHolderPositions[1]);
        Vector2 overColumn = fixture.ScreenOf(new Vector2(game.cellPositions[3].X, 0f));

        ui.over = true;
        fixture.Input.Press(holder);
        Frame();
        Assert.False(game.input.wasDown);
        Assert.Null(game.selectedPiece);
        Assert.Equal(Constants.GAME_SPEED, game.speed);
        fixture.Input.Release(holder);
        Frame();

        ui.over = false;
        fixture.Input.Press(holder);
        Frame();
        Assert.Same(game.pieces[1], game.selectedPiece);

        ui.over = true;
        PieceData held = game.pieces[1];
        fixture.Input.MoveTo(overColumn);
        for (int i = 0; i < 6; i++)
        {
            Frame();
        }
        fixture.Input.Release(overColumn);
        Frame();
        Assert.Null(game.selectedPiece);
        Assert.DoesNotContain(held, game.pieces);
        // The board began empty, so a block in column 3 can only have come from the released
        // piece.
        Assert.Contains(game.blocks, b => b != null && b.x == 3);
    }
}
