using System.Numerics;
using datas;
using Vok.Engine.Storage;
using Vok.Tests.TestKit;

namespace Vok.Tests.Application;

/// <summary>Moves played the way a player plays them: a press on a holder, a drag, a release.</summary>
internal static class Play
{
    /// <summary>A fresh, empty store for the fixture's world, so that no test sees another's saved record or board size.</summary>
    public static MemoryKeyValueStore FreshStore(Fixture fixture)
    {
        var store = new MemoryKeyValueStore();
        fixture.Engine.Store = store;
        return store;
    }

    /// <summary>A fresh store that reports every write of the saved record.</summary>
    public static RecordingStore FreshStore(Fixture fixture, Action onSave)
    {
        var store = new RecordingStore(onSave);
        fixture.Engine.Store = store;
        return store;
    }

    /// <summary>One frame of the application controller alone (no Main), with the input's edges cleared after it.</summary>
    public static void AppFrame(Fixture fixture, AppController app)
    {
        fixture.BeginInputFrame(app.gameController);
        app.AdvanceTime(Fixture.Frame);
        fixture.EndInputFrame();
    }

    /// <summary>One frame of the whole application, as the engine calls it.</summary>
    public static void Frame(Fixture fixture, Main main)
    {
        main.Update();
        fixture.Input.EndFrame();
        fixture.Audio.Advance(Fixture.Frame);
    }

    /// <summary>
    /// Presses on the holder, drags the piece over the column (its left block on that column),
    /// holds it still there and releases it, calling frame once per frame.
    /// </summary>
    public static void Drag(Fixture fixture, GameData game, int holder, int column, Action frame, int holdFrames = 8)
    {
        PieceData piece = game.GetPieceWithContainerID(holder)
            ?? throw new Xunit.Sdk.XunitException($"Holder {holder} is empty.");
        Vector2 start = fixture.ScreenOf(game.pieceHolderPositions[holder]);
        Vector2 cell = game.GetCellPosition(column, 0);
        float halfPitch = (Constants.GRID_SIZE + Constants.CELL_SPACE_BETWEEN) / 2f;
        Vector2 over = fixture.ScreenOf(new Vector2(cell.X + (piece.w - 1) * halfPitch, cell.Y));

        fixture.Input.Press(start);
        frame();
        for (int i = 1; i <= 4; i++)
        {
            fixture.Input.MoveTo(Vector2.Lerp(start, over, i / 4f));
            frame();
        }
        for (int i = 0; i < holdFrames; i++)
        {
            fixture.Input.MoveTo(over);
            frame();
        }
        fixture.Input.Release(over);
        frame();
    }

    /// <summary>Clicks the pause popup's home button, which leaves the game in play as the back key once did.</summary>
    public static void PressPauseHome(Fixture fixture) =>
        fixture.Scene.pausePopup!.GetComponent<references.PauseReferences>()!.homeButton.Click();

    /// <summary>Calls frame until the condition holds, or fails after the given number of frames.</summary>
    public static void Until(Func<bool> condition, Action frame, string what, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }
            frame();
        }
        throw new Xunit.Sdk.XunitException($"After {maxFrames} frames, still not: {what}.");
    }
}

/// <summary>A memory store that calls back whenever the saved record is written.</summary>
internal sealed class RecordingStore(Action onSave) : IKeyValueStore
{
    private readonly MemoryKeyValueStore inner = new();

    public bool IsPersistent => false;

    public bool HasKey(string key) => inner.HasKey(key);

    public string? GetString(string key) => inner.GetString(key);

    public void SetString(string key, string value)
    {
        inner.SetString(key, value);
        if (key == SaveLoadManager.saveString)
        {
            onSave();
        }
    }

    public int GetInt(string key, int fallback = 0) => inner.GetInt(key, fallback);

    public void SetInt(string key, int value) => inner.SetInt(key, value);

    public void DeleteKey(string key) => inner.DeleteKey(key);
}
