using System.Diagnostics;
using System.Globalization;
using datas;
using Vok.Engine;
using Vok.Engine.Audio;
using Vok.Engine.Input;
using Vok.Engine.Logging;
using Vok.Engine.Randomness;
using Vok.Engine.Scene;
using Vok.Engine.Storage;

namespace Vok.Desktop.Tests.Soak;

/// <summary>
/// Seeded headless games of one mode, played through the whole application (screens, board views,
/// saving) by a random player or by the computer's own move choice, one player's record carried
/// from game to game. Prints "name value" lines: games, exceptions, lost saves and memory.
/// </summary>
public static class SoakGames
{
    public const string Command = "soak-games";

    /// <summary>The most pieces one game is played for; a game still going then is saved and put away.</summary>
    private const int MaxPieces = 300;

    private const int MaxFrames = 100_000;

    /// <summary>Arguments: mode (easy, hard or time), the number of games, the first seed.</summary>
    public static int Run(string mode, int games, int seed)
    {
        if (mode is not ("easy" or "hard" or "time"))
        {
            Console.Error.WriteLine("mode is easy, hard or time");
            return 2;
        }
        var log = new Log(new QuietSink());
        var store = new MemoryKeyValueStore();
        AppData first = new() { tutorialsFinished = true, tutorialsCompleted = Constants.NUM_TUTORIALS - 1 };
        store.SetString(SaveLoadManager.saveString, AppDataWriter.Write(first));

        (long managedStart, long residentStart) = Memory();
        int exceptions = 0;
        int lostSaves = 0;
        int ended = 0;
        long pieces = 0;
        var clock = Stopwatch.StartNew();
        int highScore = 0;
        int sessions = 0;
        for (int g = 0; g < games; g++)
        {
            bool autoplay = g % 2 == 1;
            try
            {
                (bool finished, int played) = PlayOne(mode, seed + g, autoplay, store, log);
                ended += finished ? 1 : 0;
                pieces += played;
            }
            catch (Exception e)
            {
                exceptions++;
                if (exceptions <= 3)
                {
                    Console.Error.WriteLine($"game {g} (seed {seed + g}, {(autoplay ? "autoplay" : "random player")}): {e}");
                }
            }
            // The record saved after the game must read back, and never lose what was reached.
            AppData? saved = Read(store);
            if (saved == null || saved.highScore < highScore || saved.numSessions < sessions)
            {
                lostSaves++;
                Console.Error.WriteLine($"game {g}: the saved record was lost or went back");
            }
            else
            {
                highScore = saved.highScore;
                sessions = saved.numSessions;
            }
            if (g == 9)
            {
                (managedStart, residentStart) = Memory();
            }
        }
        (long managedEnd, long residentEnd) = Memory();
        Print("mode", mode);
        Print("games", games);
        Print("ended", ended);
        Print("pieces", pieces);
        Print("exceptions", exceptions);
        Print("lost-saves", lostSaves);
        Print("high-score", highScore);
        Print("managed-mb-start", managedStart / 1e6);
        Print("managed-mb-end", managedEnd / 1e6);
        Print("resident-mb-start", residentStart / 1e6);
        Print("resident-mb-end", residentEnd / 1e6);
        Print("seconds", clock.Elapsed.TotalSeconds);
        return exceptions == 0 && lostSaves == 0 ? 0 : 1;
    }

    /// <summary>One game from the main menu to its end screen (or to the piece limit); whether it ended, and the pieces played.</summary>
    private static (bool Ended, int Pieces) PlayOne(string mode, int seed, bool autoplay, IKeyValueStore store, Log log)
    {
        var input = new ScriptedInput();
        var engine = new EngineContext { Random = new SeededRandom((ulong)seed), Input = input, Store = store, Log = log };
        references.References scene = global::scene.VokScene.Build(engine);
        var main = new Main(engine, scene, new MainSettings { autoplay = false });
        main.Start();
        AppController app = main.appController;
        store.SetInt(AppData.GAME_MODE_KEY, mode == "hard" ? 2 : 1);
        if (mode == "time")
        {
            app.StartTimeChallenge();
        }
        else
        {
            app.StartOrContinueStandardGame(0f);
        }
        GameData game = main.appData.currentGameData ?? throw new InvalidOperationException("No game started.");
        if (game.piecesPlayed != 0)
        {
            throw new InvalidOperationException($"The game started with {game.piecesPlayed} pieces played: it was not a new game.");
        }
        var choose = new Random(seed);
        Stage stage = scene.stage;
        for (int frame = 0; frame < MaxFrames && main.appData.currentScreen != ScreenType.END_SCREEN && game.piecesPlayed < MaxPieces; frame++)
        {
            main.Update();
            input.EndFrame();
            GameController controller = app.gameController;
            if (controller.gameData?.state == GameState.WAITING && !controller.gameData.isCleansing)
            {
                if (autoplay)
                {
                    controller.PlayMoveAutomatically();
                }
                else
                {
                    PlayRandomMove(controller, controller.gameData, choose);
                }
            }
            if (app.IsPopupOpen(PopupType.CONTINUE))
            {
                var popup = (views.ui.ContinuePopup)main.appView.continuePopup!;
                // Half the offers are taken: the board is cleansed and the game goes on.
                if (choose.Next(2) == 0)
                {
                    app.ClosePopup(PopupType.CONTINUE);
                    controller.ActivateCleansing();
                }
                else
                {
                    popup.SkipClickedHandler();
                }
            }
            foreach (Camera camera in stage.Cameras)
            {
                _ = stage.Collect(camera);
            }
        }
        bool ended = main.appData.currentScreen == ScreenType.END_SCREEN;
        if (!ended)
        {
            // A game still going at the limit is saved as a player leaves it, then put away so that
            // the next game is a new one rather than this one resumed.
            main.OnApplicationPause(true);
            app.ClearGame();
        }
        return (ended, game.piecesPlayed);
    }

    /// <summary>Drops one of the pieces at one of the columns it fits, chosen at random; nothing when none fits.</summary>
    internal static void PlayRandomMove(GameController controller, GameData game, Random choose)
    {
        var moves = new List<(int Piece, int X)>();
        for (int i = 0; i < game.pieces.Count; i++)
        {
            for (int x = 0; x <= game.col - game.pieces[i].w; x++)
            {
                if (controller.IsPieceDroppableFromBottomAtX(x, game.pieces[i]))
                {
                    moves.Add((i, x));
                }
            }
        }
        if (moves.Count == 0)
        {
            return;
        }
        (int piece, int column) = moves[choose.Next(moves.Count)];
        PieceData chosen = game.pieces[piece];
        controller.DropPieceFromBottomAtX(column, chosen);
        controller.RemovePiece(chosen);
        controller.CheckIfAllPiecesAreRemoved();
    }

    private static AppData? Read(IKeyValueStore store)
    {
        try
        {
            string? text = store.GetString(SaveLoadManager.saveString);
            return text == null ? null : AppDataReader.Read(text);
        }
        catch (SaveDocumentException)
        {
            return null;
        }
    }

    private static (long Managed, long Resident) Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var process = Process.GetCurrentProcess();
        return (GC.GetTotalMemory(forceFullCollection: true), process.WorkingSet64);
    }

    private static void Print(string name, double value) =>
        Console.Out.WriteLine($"{name} {value.ToString("0.##", CultureInfo.InvariantCulture)}");

    private static void Print(string name, string value) => Console.Out.WriteLine($"{name} {value}");

    /// <summary>Keeps errors (an exception's log line is a finding) and drops the rest of the game's log.</summary>
    private sealed class QuietSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
            {
                Console.Error.WriteLine("error: " + message);
            }
        }
    }
}
