using System.Globalization;
using Microsoft.Data.Sqlite;
using datas;
using Vok.Engine.Storage;

namespace Vok.Desktop.Tests.Soak;

/// <summary>
/// The real game in its window on a data directory, played by a player of its own (the menu's
/// buttons, the computer's moves or random ones, the continue offer declined, the end screen left)
/// until it is killed; and the check of what such a kill left in the directory.
/// </summary>
public static class SoakWindow
{
    public const string PlayCommand = "soak-window";
    public const string CheckCommand = "soak-check";

    /// <summary>Plays in a window on the directory until the process is killed (or ten minutes pass).</summary>
    public static int Play(string directory, int seed)
    {
        var options = new DesktopOptions { DataDirectory = directory, Window = new WindowSize(360, 480), Frames = 36_000 };
        var player = new Player(seed);
        return new DesktopHost(options, new Vok.Engine.Logging.Log(new Vok.Engine.Logging.ConsoleLogSink())) { AfterUpdate = entry => player.Frame((Main)entry) }.Run();
    }

    /// <summary>
    /// Prints what the directory's save file holds: "integrity ok", "saved yes" or "saved no",
    /// "readable yes" or "readable no", then the high score, completed games and coins.
    /// </summary>
    public static int Check(string directory)
    {
        string path = Path.Combine(directory, Vok.Desktop.Platform.DataDirectory.SaveFileName);
        if (!File.Exists(path))
        {
            Console.Out.WriteLine("integrity ok");
            Console.Out.WriteLine("saved no");
            return 0;
        }
        using (var connection = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            connection.Open();
            using SqliteCommand check = connection.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            Console.Out.WriteLine("integrity " + check.ExecuteScalar());
        }
        using SqliteKeyValueStore store = SqliteKeyValueStore.Open(path);
        string? text = store.GetString(SaveLoadManager.saveString);
        Console.Out.WriteLine("saved " + (text == null ? "no" : "yes"));
        if (text == null)
        {
            return 0;
        }
        try
        {
            AppData record = AppDataReader.Read(text);
            Console.Out.WriteLine("readable yes");
            Console.Out.WriteLine("high-score " + record.highScore.ToString(CultureInfo.InvariantCulture));
            Console.Out.WriteLine("sessions " + record.numSessions.ToString(CultureInfo.InvariantCulture));
            Console.Out.WriteLine("unreadable-kept " + (store.HasKey(SaveLoadManager.saveString + ".unreadable") ? "yes" : "no"));
        }
        catch (SaveDocumentException e)
        {
            Console.Out.WriteLine("readable no " + e.Message);
        }
        return 0;
    }

    /// <summary>
    /// Plays as fast as the game lets it: every wait for a piece gets one, the computer's choice on
    /// even seeds and a random one on odd seeds.
    /// </summary>
    private sealed class Player(int seed)
    {
        private readonly Random choose = new(seed);
        private readonly bool random = seed % 2 == 1;
        private int framesOnScreen;
        private ScreenType lastScreen;

        public void Frame(Main main)
        {
            AppController app = main.appController;
            ScreenType screen = main.appData.currentScreen;
            framesOnScreen = screen == lastScreen ? framesOnScreen + 1 : 0;
            lastScreen = screen;
            GameController controller = app.gameController;
            if (controller.gameData is { state: GameState.WAITING, isCleansing: false } game)
            {
                if (random)
                {
                    SoakGames.PlayRandomMove(controller, game, choose);
                }
                else
                {
                    controller.PlayMoveAutomatically();
                }
            }
            if (app.IsPopupOpen(PopupType.CONTINUE) && framesOnScreen > 30)
            {
                ((views.ui.ContinuePopup)main.appView.continuePopup!).SkipClickedHandler();
            }
            if (screen == ScreenType.END_SCREEN && framesOnScreen > 90)
            {
                app.ClearOldGame();
                app.ChangeScreen(ScreenType.MAIN_MENU);
            }
            if (screen == ScreenType.MAIN_MENU && framesOnScreen == 30 && !main.appData.HasActivePopup())
            {
                var menu = (views.ui.MainMenuScreen)main.appView.mainMenuScreen!;
                (choose.Next(2) == 0 ? menu.references.playButton : menu.references.hardChallengeButton).Click();
            }
        }
    }
}
