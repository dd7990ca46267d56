/*
 * Plays the editor and the autoplay demo on a data directory that holds a player's save, and
 * checks that its files keep their names and bytes. The test snapshots the directory, opens the
 * store and the scene entry from the parsed command line, then plays a test game in the editor or
 * two moves in the demo. The store is disposed before the second snapshot is taken.
 */
using datas;
using references;
using scene;
using Vok.Desktop.Tests.TestKit;
using Vok.Engine;
using Vok.Engine.Randomness;
using Vok.Engine.Storage;
using Vok.Tests.Application;

namespace Vok.Desktop.Tests.Storage;

/// <summary>The runs that are no player's game keep their record apart from the player's save file.</summary>
public class PlayerSaveTests
{
    // Regression: the editor's test game became the player's kept game, and the demo played into the player's record.
    [Theory]
    [InlineData("--editor")]
    [InlineData("--autoplay")]
    public void The_editor_and_the_demo_leave_the_players_save_file_as_it_was(string mode)
    {
        using var dir = new TempDirectory();
        // Without a save already in place, the byte comparison at the end would have nothing to
        // compare.
        SavedGames.Write(dir, PatternBoards.OneMoveLeft());
        Dictionary<string, byte[]> before = Files(dir);
        DesktopOptions options = CommandLine.Parse([mode, "--data-dir", dir.Path]).Options!;

        var log = new Vok.Engine.Logging.Log(new Vok.Engine.Logging.ConsoleLogSink());
        IKeyValueStore store = DesktopHost.OpenStoreFor(options, log, out _);
        try
        {
            var engine = new EngineContext { Random = new SeededRandom(7), Store = store, Log = log };
            References scene = VokScene.Build(engine);
            ISceneEntry entry = DesktopScene.Choose(options, scene, engine).CreateEntry!();
            entry.Start();
            if (entry is LevelEditor editor)
            {
                PlayATestGame(editor);
            }
            else
            {
                var demo = ((Main)entry).demo!;
                // Stops as soon as two moves are played; 1200 updates at 60 a second make the 20
                // seconds of the message.
                for (int frame = 0; frame < 1200 && demo.MovesPlayed < 2; frame++)
                {
                    entry.Update();
                }
                Assert.True(demo.MovesPlayed >= 2, "The demo played no move in 20 seconds.");
            }
            // Pausing makes the game save as when its player leaves it, so a write to the wrong
            // store would show below.
            entry.OnApplicationPause(true);
        }
        finally
        {
            (store as IDisposable)?.Dispose();
        }

        Dictionary<string, byte[]> after = Files(dir);
        // Directory listings come in no promised order, hence the sorting. Equal names rule out
        // added or removed files and let the loop look up each old name.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach ((string name, byte[] bytes) in before)
        {
            Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"{name} changed.");
        }
    }

    /// <summary>A one-block board with a one-block piece, played as the editor's Play button plays it, then left through the HUD.</summary>
    private static void PlayATestGame(LevelEditor editor)
    {
        var game = new GameData();
        game.FirstTimeInitialize(GameMode.STANDARD, 11, 11, 0, 3, 2);
        var block = new BlockData();
        block.FirstTimeInitialize(0, 10, BlockColor.A, BlockColor.NONE);
        // The key is made from the same 0, 10 the block was initialized with; change them
        // together.
        game.blocks[game.GetBlockID(0, 10)] = block;
        var piece = new PieceData();
        piece.FirstTimeInitialize(1, 1, PieceType.NONE);
        var pieceBlock = new BlockData();
        pieceBlock.FirstTimeInitialize(0, 0, BlockColor.B, BlockColor.NONE);
        piece.AddBlock(pieceBlock);
        game.pieces.Add(piece);
        game.isTest = true;
        game.customGame = true;
        editor.appController.StartTestGame(game);
        for (int frame = 0; frame < 120; frame++)
        {
            editor.Update();
        }
        ((views.ui.GameHudScreen)editor.appView.gameHudScreen!).BackButtonClickedHandler();
        editor.Update();
    }

    private static Dictionary<string, byte[]> Files(TempDirectory dir) =>
        Directory.GetFiles(dir.Path).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
}
