using datas;
using views.ui;
using Vok.Engine;
using Vok.Engine.Logging;
using Vok.Engine.Randomness;
using Vok.Engine.Storage;

namespace Vok.Desktop.Showcase;

/// <summary>
/// The real game, started on a store of its own in memory (the player's save is never opened) with
/// a fixed random seed, then driven through the game's own operations to one screen. When the
/// screen is ready the scene stops advancing and asks to quit, so the last frame drawn (the one a
/// screenshot keeps) is the same picture on every run, however long the loading scene took.
/// </summary>
public sealed class ScreenScene : ISceneEntry
{
    public const ulong Seed = 20261223;

    /// <summary>Logged when the screen is ready and the scene holds still.</summary>
    public const string ReadyLine = "The screen scene is ready.";

    private readonly Main main;
    private readonly ScreenScript script;
    private readonly Queue<Step> steps = new();
    private Step? current;
    private int stepFrames;
    private bool ready;

    private readonly EngineContext engine;

    public ScreenScene(EngineContext engine, references.References sceneHolder, MainSettings settings, ScreenScript script)
    {
        this.engine = engine;
        main = new Main(engine, sceneHolder, settings);
        this.script = script;
    }

    /// <summary>One step of a script: called once a frame after the game's frame until it returns true.</summary>
    public delegate bool Step(ScreenScene scene, int frame);

    public Main Main => main;

    public AppData AppData => main.appData;

    public AppController AppController => main.appController;

    public GameController Game => main.appController.gameController;

    public bool QuitRequested => ready || main.QuitRequested;

    /// <summary>
    /// The number of the picture of a strip to keep of this frame, while a filming step runs; none in
    /// every other frame. The host writes it beside the screenshot, numbered.
    /// </summary>
    public int? StripFrame { get; private set; }

    /// <summary>Asks the host to keep this frame as the strip's picture of the number.</summary>
    public void KeepFrame(int number) => StripFrame = number;

    public void Start()
    {
        engine.Random = new SeededRandom(Seed);
        engine.Store = new MemoryKeyValueStore();
        // As a player's record is once the last tutorial board is passed: the reader refuses a count past it.
        AppData saved = new() { tutorialsFinished = true, tutorialsCompleted = Constants.NUM_TUTORIALS - 1, highScore = 4210 };
        saved.unlockedThemes.AddRange([ThemeType.DARK, ThemeType.LIGHT, ThemeType.XMAS]);
        script.Prepare?.Invoke(saved);
        if (saved.tutorialsFinished)
        {
            SaveLoadManager.Save(engine, saved);
        }
        SeedLeaderboards(engine.Store);
        main.Start();
        foreach (Step step in script.Steps)
        {
            steps.Enqueue(step);
        }
        engine.Log.Info($"Screen scene {script.Name} started.");
    }

    /// <summary>The scores of a player who has played every mode a few times, beside the record.</summary>
    private static void SeedLeaderboards(Vok.Engine.Storage.IKeyValueStore store)
    {
        (string name, int[] scores)[] lists =
        [
            (StatisticNames.ALL_TIME_SCORES, [980, 2950, 4210, 640, 2950, 3380, 1720]),
            (StatisticNames.HARD_ALL_TIME, [760, 1890, 455]),
            (StatisticNames.TC_ALL_TIME, [430, 880, 215, 612]),
        ];
        foreach ((string name, int[] scores) in lists)
        {
            var board = new Leaderboard(name);
            for (int i = 0; i < scores.Length; i++)
            {
                board.Add(scores[i], $"2026-12-{10 + i:00}T18:00:00Z");
            }
            store.SetString(AppController.LeaderboardKey(name), LeaderboardDocument.Write(board));
        }
    }

    public void Update()
    {
        StripFrame = null;
        if (ready)
        {
            return;
        }
        main.Update();
        // Steps that are done at once (actions) run in the same frame as the step after them.
        while (true)
        {
            if (current == null)
            {
                if (!steps.TryDequeue(out current))
                {
                    ready = true;
                    engine.Log.Info(ReadyLine);
                    return;
                }
                stepFrames = 0;
            }
            stepFrames++;
            if (!current(this, stepFrames))
            {
                return;
            }
            current = null;
        }
    }

    public void OnApplicationPause(bool paused) => main.OnApplicationPause(paused);

    /// <summary>One more logic step of the game in this frame (the views advance once a frame).</summary>
    public void ExtraStep() => main.CallUpdate(Constants.timeMultiplier * Main.FIXED_STEP);

    /// <summary>A move that fills the board: the next piece in turn, pushed in at the next column it fits.</summary>
    public bool PlayFillingMove(int turn)
    {
        GameData? game = Game.gameData;
        if (game == null || game.state != GameState.WAITING || game.pieces.Count == 0)
        {
            return false;
        }
        for (int p = 0; p < game.pieces.Count; p++)
        {
            PieceData piece = game.pieces[(turn + p) % game.pieces.Count];
            int columns = game.col - piece.w + 1;
            for (int c = 0; c < columns; c++)
            {
                int x = (turn * 4 + c) % columns;
                if (Game.IsPieceDroppableFromBottomAtX(x, piece))
                {
                    PlayMove(piece, x);
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>The move of the waiting pieces that makes the longest chain, when one reaches the length.</summary>
    public bool PlayChainOf(float length)
    {
        GameData? game = Game.gameData;
        if (game == null || game.state != GameState.WAITING)
        {
            return false;
        }
        (int piece, int x, float chain) best = (-1, -1, 0f);
        for (int i = 0; i < game.pieces.Count; i++)
        {
            for (int x = 0; x <= game.col - game.pieces[i].w; x++)
            {
                if (Game.IsPieceDroppableFromBottomAtX(x, game.pieces[i]))
                {
                    float chain = Game.GetScoreAndComboResultOfAMove(i, x).Y;
                    if (chain > best.chain)
                    {
                        best = (i, x, chain);
                    }
                }
            }
        }
        if (best.piece < 0 || best.chain < length)
        {
            return false;
        }
        PlayMove(game.pieces[best.piece], best.x);
        return true;
    }

    private void PlayMove(PieceData piece, int x)
    {
        Game.DropPieceFromBottomAtX(x, piece);
        Game.RemovePiece(piece);
        Game.CheckIfAllPiecesAreRemoved();
    }
}

/// <summary>What a screen scene prepares in the saved record before the game starts, and its steps.</summary>
public sealed record ScreenScript(string Name, Action<AppData>? Prepare, IReadOnlyList<ScreenScene.Step> Steps);
