using System.Numerics;
using datas;
using Vok.Engine.Input;
using Vok.Engine.Logging;
using Vok.Engine.Rendering;
using Vok.Engine.Scene;
using Vok.Engine.Storage;
using Vok.Engine.UI;
using Vok.Tests.TestKit;

namespace Vok.Tests.Application;

/// <summary>
/// The whole game started on a stored record and run frame by frame as the desktop host runs it,
/// played as a player plays it: presses and releases of the pointer on what the scene shows, and the
/// back key, all through the scene's event system. Its log is kept in order.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private readonly RecordingLogSink log;

    /// <summary>Starts the game on the record (none: a first run) in a fresh memory store.</summary>
    public GameRun(AppData? record = null, ulong seed = 12345, Vok.Engine.Randomness.IRandomSource? random = null)
    {
        Fixture = new Fixture(seed);
        if (random != null)
        {
            Fixture.Engine.Random = random;
        }
        Store = Play.FreshStore(Fixture);
        if (record != null)
        {
            Store.SetString(SaveLoadManager.saveString, AppDataWriter.Write(record));
        }
        // The continue's video is offered only with a network.
        Fixture.Engine.Network.IsReachable = () => true;
        log = Fixture.Engine.Log.Capture();
        Main = new Main(Fixture.Engine, Fixture.Scene);
        Main.Start();
    }

    public Fixture Fixture { get; }

    public Main Main { get; }

    public MemoryKeyValueStore Store { get; }

    /// <summary>Frames run since the start.</summary>
    public int FrameCount { get; private set; }

    public AppData AppData => Main.appData;

    /// <summary>The lines logged so far, in order.</summary>
    public IEnumerable<string> LogLines => log.Entries.Select(e => e.Message);

    /// <summary>The record as it was last saved; fails when none was.</summary>
    public AppData Saved => AppDataReader.Read(Store.GetString(SaveLoadManager.saveString)
        ?? throw new Xunit.Sdk.XunitException("The game saved no record."));

    /// <summary>A record of a player past the tutorial, with the given game in progress.</summary>
    public static AppData MenuRecord(GameData? active = null) =>
        new() { tutorialsFinished = true, tutorialsCompleted = 2, version = Constants.version, highScore = 900, activeGameData = active };

    public void Frame()
    {
        Play.Frame(Fixture, Main);
        FrameCount++;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs the frames that make up the given stretch of game time.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Main.FIXED_STEP));

    public void Until(Func<bool> condition, string what, int maxFrames = 3000) =>
        Play.Until(condition, Frame, what, maxFrames);

    /// <summary>Runs frames until a logged line contains the text (the given number of times).</summary>
    public void UntilLogged(string text, int times = 1) =>
        Until(() => LogLines.Count(l => l.Contains(text, StringComparison.Ordinal)) >= times, $"'{text}' is logged {times} time(s)");

    /// <summary>Waits until the main menu has opened (the given time) and faded in, when its buttons take presses.</summary>
    public void UntilTheMenuIsShown(int times = 1)
    {
        UntilLogged("Screen: MAIN_MENU", times);
        Seconds(views.ui.MainMenuScreen.OPEN_DURATION + 0.2f);
    }

    /// <summary>A press and, a frame later, a release at the centre of the interface object, through the event system.</summary>
    public void Tap(Component target) => Tap(target.Owner);

    public void Tap(DisplayObject target)
    {
        Canvas canvas = Fixture.Scene.canvas!;
        Vector2 screen = canvas.CanvasToScreen(UiGeometry.CanvasRect(target).Center);
        Fixture.Input.Press(screen);
        Frame();
        Fixture.Input.Release(screen);
        Frame();
    }

    /// <summary>The back key pressed in one frame and let go in the next, as a key is struck.</summary>
    public void Back() => Strike(Key.Escape);

    /// <summary>A key pressed in one frame and let go in the next, as a key is struck.</summary>
    public void Strike(Key key)
    {
        Fixture.Input.PressKey(key);
        Frame();
        Fixture.Input.ReleaseKey(key);
        Frame();
    }

    /// <summary>What the host does before the program ends: the game is told it is paused, and saves.</summary>
    public void Quit() => Main.OnApplicationPause(true);

    /// <summary>Drags the piece from its holder over the column and lets go, as <see cref="Play.Drag"/> does, counting the frames.</summary>
    public void Drag(GameData game, int holder, int column) => Play.Drag(Fixture, game, holder, column, Frame);

    /// <summary>
    /// The board cells where the main camera draws a block of the game's board view at the cell's
    /// place, as a picture of the window would show them (pieces in holders or in the hand are not cells).
    /// </summary>
    public HashSet<(int X, int Y)> DrawnCells()
    {
        views.GameView board = Main.appView.gameView;
        var cells = new HashSet<(int X, int Y)>();
        if (!board.isCreated || board.gameData is not GameData game)
        {
            return cells;
        }
        var blocks = new Dictionary<SpriteRenderer, views.BlockView>();
        foreach (views.BlockView block in board.blockViews)
        {
            blocks[block.references.outerRectRenderer] = block;
        }
        DisplayObject root = board.view;
        float near = Constants.BLOCK_SIZE * root.WorldScale.X / 4f;
        foreach (DrawItem item in Fixture.Scene.stage.Collect(Fixture.Scene.cam))
        {
            if (blocks.TryGetValue(item.Renderer, out views.BlockView? block))
            {
                BlockData data = block.blockData;
                Vector2 cell = game.GetCellPosition(data.x, data.y);
                Vector3 at = root.WorldPosition + root.WorldScale * new Vector3(cell, 0f);
                if (Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(item.WorldPosition.X, item.WorldPosition.Y)) < near)
                {
                    cells.Add((data.x, data.y));
                }
            }
        }
        return cells;
    }

    /// <summary>How many block sprites of any board the main camera draws (the end screen's replay has a camera of its own).</summary>
    public int BlocksDrawnByTheMainCamera()
    {
        int count = 0;
        foreach (DrawItem item in Fixture.Scene.stage.Collect(Fixture.Scene.cam))
        {
            for (DisplayObject? at = item.Renderer.Owner; at != null; at = at.Parent)
            {
                if (at.GetComponent<references.BlockReferences>() is { } block && block.outerRectRenderer == item.Renderer)
                {
                    count++;
                    break;
                }
            }
        }
        return count;
    }

    /// <summary>True when a line containing the first text was logged before any containing the second.</summary>
    public bool LoggedBefore(string first, string second)
    {
        List<string> lines = [.. LogLines];
        int a = lines.FindIndex(l => l.Contains(first, StringComparison.Ordinal));
        int b = lines.FindIndex(l => l.Contains(second, StringComparison.Ordinal));
        return a >= 0 && b >= 0 && a < b;
    }

    public void Dispose() => log.Dispose();
}
