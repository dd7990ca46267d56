using System.Diagnostics;
using System.Numerics;
using controllers;
using datas;
using Raylib_cs;
using references;
using Vok.Desktop.Rendering;
using Vok.Desktop.Text;
using Vok.Engine.Audio;
using Vok.Engine.Input;
using Vok.Engine.Logging;
using Vok.Engine.Randomness;
using Vok.Engine.Scene;
using Vok.Engine.Storage;
using EngineContext = Vok.Engine.EngineContext;

namespace Vok.Desktop.Tests.Rendering;

/// <summary>
/// The real game scene in a window, run frame by frame as the host runs it (input, the scene's
/// update, the stage drawn, the buffer swapped) but without the 60 fps pacing, so that the cost of
/// each part can be timed. Prints "name value" lines and saves pictures in a folder.
/// </summary>
/// <remarks>
/// Scenarios: "first-frame" (an empty Raylib window as the game opens it, timed from this program's
/// entry to its first presented frame); <see cref="Idle"/> (an empty window at 60 frames a second, for
/// its resident memory); "frames" (an empty frame, a full board in play, a start
/// boost, a chain); "play" (only the full board, briefly, for a test); "shots" (a time challenge
/// with a rainbow block: two pictures of the rainbow half a second apart and one of the flash).
/// </remarks>
public static class GameProbe
{
    public const string Command = "game-probe";

    public const int Width = 540;
    public const int Height = 960;

    /// <summary>Started at the probe program's entry.</summary>
    public static readonly Stopwatch StartClock = new();

    private const int Particles = 100;

    // Full-board frames measured between two stretches of empty ones.
    private const int Stretch = 50;

    // Eleven columns of eleven blocks of five colours, no three of a colour touching.
    private static readonly BlockColor[] Colours = [BlockColor.A, BlockColor.B, BlockColor.C, BlockColor.D, BlockColor.E];

    public static int Run(string scenario, string directory) => scenario switch
    {
        "first-frame" => FirstFrame(),
        "frames" => WithGame(directory, game => game.AllFrames()),
        "play" => WithGame(directory, game => game.PlayOnly()),
        "shots" => WithGame(directory, game => game.Shots()),
        _ => 2,
    };

    /// <summary>An empty window opened as the game opens its own, to its first presented frame.</summary>
    private static int FirstFrame()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(DesktopHost.WindowFlags);
        Raylib.InitWindow(WindowSizing.Fallback.Width, WindowSizing.Fallback.Height, "empty");
        if (!Raylib.IsWindowReady())
        {
            return 1;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(DesktopHost.Background);
        Raylib.EndDrawing();
        ProbeWindow.Report("first-frame-ms", StartClock.Elapsed.TotalMilliseconds);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// An empty window opened as the game opens its own, cleared and presented at the game's 60 frames
    /// a second for the seconds given; then its resident memory, to hold the game's against.
    /// </summary>
    public static int Idle(int seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(DesktopHost.WindowFlags);
        Raylib.InitWindow(Width, Height, "empty");
        if (!Raylib.IsWindowReady())
        {
            return 1;
        }
        Raylib.SetTargetFPS(DesktopHost.TargetFps);
        for (int frame = 0; frame < seconds * DesktopHost.TargetFps; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(DesktopHost.Background);
            Raylib.EndDrawing();
        }
        ProbeWindow.Report("resident-mb", Environment.WorkingSet / 1048576.0);
        Raylib.CloseWindow();
        return 0;
    }

    private static int WithGame(string directory, Func<GameRun, int> body)
    {
        using var log = ProbeWindow.Lines.Capture();
        IKeyValueStore store = DesktopHost.OpenStore(directory, ProbeWindow.Lines, out _);
        var engine = new EngineContext { Store = store, Log = ProbeWindow.Lines };
        // A player past the tutorials: the game opens on the main menu.
        SaveLoadManager.Save(engine, new AppData { tutorialsFinished = true });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(DesktopHost.WindowFlags);
        Raylib.InitWindow(Width, Height, "game probe");
        if (!Raylib.IsWindowReady())
        {
            return 1;
        }
        int status;
        try
        {
            var input = new RaylibInput();
            engine.Input = input;
            References scene = global::scene.VokScene.Build(engine);
            scene.cam.PixelWidth = Width;
            scene.cam.PixelHeight = Height;
            using FontLibrary fonts = FontLibrary.LoadForGame(ProbeWindow.Lines);
            using var renderer = new StageRenderer(ProbeWindow.Lines, new TextRenderer(fonts));
            var main = new Main(engine, scene);
            main.Start();
            status = body(new GameRun(scene, main, renderer, input, directory));
        }
        finally
        {
            Raylib.CloseWindow();
            (store as IDisposable)?.Dispose();
        }
        ProbeWindow.Report("warnings", log.Messages(LogLevel.Warning).Count());
        ProbeWindow.Report("errors", log.Messages(LogLevel.Error).Count());
        return status;
    }

    /// <summary>
    /// The frame times of one measured stretch, in milliseconds: update (the scene's logic), draw (the
    /// stage renderer building the frame's batch), work (the two: our own time), present (the batch
    /// handed to GL, where software GL sets up its triangles on this thread, and the buffers swapped),
    /// work and hand-off together, and the whole frame; and the bytes the frames allocated.
    /// </summary>
    private sealed class Timings(int capacity)
    {
        public readonly List<double> Update = new(capacity);
        public readonly List<double> Draw = new(capacity);
        public readonly List<double> Work = new(capacity);
        public readonly List<double> Present = new(capacity);
        public readonly List<double> WorkAndHandOff = new(capacity);
        public readonly List<double> Frame = new(capacity);
        public long Allocated;

        /// <summary>Processor time of the whole process (the driver's threads too) over the measured frames.</summary>
        public TimeSpan Processor;

        public void Report(string name)
        {
            ProbeWindow.Report(name + "-frames", Work.Count);
            Describe(name + "-update", Update);
            Describe(name + "-draw", Draw);
            Describe(name + "-work", Work);
            Describe(name + "-present", Present);
            Describe(name + "-work-and-handoff", WorkAndHandOff);
            Describe(name + "-frame", Frame);
            ProbeWindow.Report(name + "-allocated-bytes", Allocated);
            if (Processor > TimeSpan.Zero)
            {
                ProbeWindow.Report(name + "-cpu-per-frame-ms", Processor.TotalMilliseconds / Frame.Count);
            }
        }

        private static void Describe(string name, List<double> values)
        {
            if (values.Count == 0)
            {
                return;
            }
            double[] sorted = [.. values];
            Array.Sort(sorted);
            ProbeWindow.Report(name + "-mean-ms", values.Average());
            ProbeWindow.Report(name + "-median-ms", sorted[sorted.Length / 2]);
            ProbeWindow.Report(name + "-p99-ms", sorted[Math.Min(sorted.Length - 1, sorted.Length * 99 / 100)]);
            ProbeWindow.Report(name + "-max-ms", sorted[^1]);
        }
    }

    private sealed class GameRun(References scene, Main main, StageRenderer renderer, RaylibInput input, string directory)
    {
        private GameController Controller => main.appController.gameController;

        public int AllFrames()
        {
            FullBoard(warm: 240, measured: 600);
            Chain();
            StartBoost();
            ProbeWindow.Report("rasterizations", renderer.Sprites.Rasterizations);
            ProbeWindow.Report("rasterize-ms", renderer.Sprites.RasterizeTime.TotalMilliseconds);
            ProbeWindow.Report("pages", renderer.Sprites.PageCount);
            return 0;
        }

        public int PlayOnly()
        {
            FullBoard(warm: 120, measured: 300);
            return 0;
        }

        /// <summary>A raw frame: the window cleared and swapped, nothing of ours drawn; timed into the timings when given.</summary>
        private static void Empty(Timings? timings)
        {
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(DesktopHost.Background);
            long drawn = Stopwatch.GetTimestamp();
            Rlgl.DrawRenderBatchActive();
            Raylib.EndDrawing();
            long end = Stopwatch.GetTimestamp();
            if (timings != null)
            {
                timings.Update.Add(0);
                timings.Draw.Add(Ms(start, drawn));
                timings.Work.Add(Ms(start, drawn));
                timings.Present.Add(Ms(drawn, end));
                timings.WorkAndHandOff.Add(Ms(start, drawn));
                timings.Frame.Add(Ms(start, end));
                timings.Allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            }
        }

        /// <summary>
        /// A standard game on a full 11 x 11 board at rest, three pieces in their holders, the HUD, and
        /// a hundred particles kept alive over the board, as a player sees it while thinking. Its
        /// measured frames come in stretches of <see cref="Stretch"/>, each followed by as many empty
        /// frames (the window cleared and swapped), so that the two are timed under the same load of
        /// a shared machine.
        /// </summary>
        private void FullBoard(int warm, int measured)
        {
            main.engine.Random = new SeededRandom(11);
            GameData game = NewGame(GameMode.STANDARD, filledRows: 11, settled: true);
            game.score = 12345;
            Continue(game);

            // A full board offers no move, which would end the game on entering WAITING: it is put there directly, to stay.
            game.state = GameState.WAITING;
            WarmParticlePool(game);
            var timings = new Timings(measured);
            var empty = new Timings(measured);
            using var process = Process.GetCurrentProcess();
            TimeSpan stretchStart = TimeSpan.Zero;
            for (int frame = 0; frame < warm + measured; frame++)
            {
                KeepParticles(game, frame);
                if (frame >= warm && (frame - warm) % Stretch == 0)
                {
                    stretchStart = ProcessorTime(process);
                }
                Step(frame >= warm ? timings : null);
                if (frame >= warm && (frame - warm) % Stretch == Stretch - 1)
                {
                    TimeSpan emptyStart = ProcessorTime(process);
                    timings.Processor += emptyStart - stretchStart;
                    for (int i = 0; i < Stretch; i++)
                    {
                        Empty(empty);
                    }
                    empty.Processor += ProcessorTime(process) - emptyStart;
                }
            }
            ProbeWindow.Report("full-blocks", game.blocks.Count(b => b != null));
            ProbeWindow.Report("full-pieces", game.pieces.Count);
            ProbeWindow.Report("full-particles", game.particleManagerData.activeParticles.Count);
            ProbeWindow.Report("full-state-waiting", game.state == GameState.WAITING ? 1 : 0);
            ProbeWindow.Report("full-hud-active", scene.gameHud.ActiveInHierarchy ? 1 : 0);
            empty.Report("empty");
            timings.Report("full");
            Shot("full");
        }

        /// <summary>A board full of random colours that start below their cells: they slide up and match, again and again, while pieces are played for the player.</summary>
        private void Chain()
        {
            main.engine.Random = new SeededRandom(5);
            GameData game = NewGame(GameMode.STANDARD, filledRows: 10, settled: false, random: true);
            Continue(game);
            Controller.ChangeState(GameState.POSITIONING);
            WarmParticlePool(game);
            var timings = new Timings(900);
            var all = new Timings(900);
            float mostMultiplier = 0f;
            int mostParticles = 0;
            for (int frame = 0; frame < 900 && game.state is not (GameState.ENDING or GameState.ENDED); frame++)
            {
                if (game.state == GameState.WAITING)
                {
                    Controller.PlayMoveAutomatically();
                }
                bool resolving = game.state is GameState.MATCHING or GameState.AFTER_REMOVE or GameState.POSITIONING;
                bool inChain = resolving && game.particleManagerData.activeParticles.Count >= 20;
                Step(inChain ? timings : all);
                mostMultiplier = Math.Max(mostMultiplier, game.multiplier);
                mostParticles = Math.Max(mostParticles, game.particleManagerData.activeParticles.Count);
            }
            ProbeWindow.Report("chain-most-multiplier", mostMultiplier);
            ProbeWindow.Report("chain-most-particles", mostParticles);
            ProbeWindow.Report("chain-blocks-destroyed", game.blocksDestroyed);
            timings.Report("chain");
            all.Report("chain-other");
        }

        /// <summary>A saved game resumed with a start boost: pieces played automatically, 2 to 21 logic steps a frame.</summary>
        private void StartBoost()
        {
            main.engine.Random = new SeededRandom(3);
            GameData game = NewGame(GameMode.STANDARD, filledRows: 4, settled: true);
            // Through the save file's text, as a resumed game comes back.
            main.appData.activeGameData = game;
            GameData resumed = AppDataReader.Read(AppDataWriter.Write(main.appData)).activeGameData!;
            Continue(resumed);
            WarmParticlePool(resumed);
            Controller.ActivateStartBoost();
            var timings = new Timings(1200);
            int frames = 0;
            for (; frames < 1200 && resumed.isStartBoosting && resumed.state is not (GameState.ENDING or GameState.ENDED); frames++)
            {
                Step(timings);
            }
            ProbeWindow.Report("boost-pieces-played", resumed.piecesPlayed);
            timings.Report("boost");
            main.appController.CloseGame();
        }

        public int Shots()
        {
            main.engine.Random = new SeededRandom(2);
            GameData game = NewGame(GameMode.TIME_CHALLENGE, filledRows: 3, settled: true);
            BlockData rainbow = game.blocks[game.GetBlockID(5, game.row - 1)]!;
            rainbow.blockColor = BlockColor.RAINBOW;
            for (int frame = 0; frame < 90; frame++)
            {
                Step(null);
            }
            main.appData.timeChallengeData = game;
            game.Initialize();
            main.appData.currentGameData = game;
            Controller.SetGame(main.appController, main.appData, game);
            Controller.SetGravity(Gravity.UP);
            main.appData.gameStartedEvent.Invoke(game);
            main.appController.ChangeScreen(ScreenType.GAME_HUD);
            game.state = GameState.WAITING;
            for (int frame = 0; frame < 60; frame++)
            {
                game.timeLeft = 30f;
                Step(null);
            }
            // Where the block is drawn, once the board has slid in: through the board view's root,
            // which a time challenge scales down.
            Engine.Scene.DisplayObject board = main.appView.gameView.BoardRoot!;
            Vector3 drawn = board.WorldPosition + new Vector3(rainbow.position * new Vector2(board.WorldScale.X, board.WorldScale.Y), 0f);
            Vector3 at = scene.cam.WorldToScreenPoint(drawn);
            ProbeWindow.Report("rainbow-x", at.X);
            ProbeWindow.Report("rainbow-y", Height - at.Y);
            Shot("rainbow-1");
            for (int frame = 0; frame < 30; frame++)
            {
                game.timeLeft = 30f;
                Step(null);
            }
            Shot("rainbow-2");
            // Just past a whole second within the last eight: the flash at 98 % of its colour.
            game.timeLeft = 6.995f;
            Step(null);
            game.timeLeft = 6.995f;
            Shot("flash");
            Theme theme = main.appData.theme!;
            ProbeWindow.Report("flash-r", theme.flashColor.R);
            ProbeWindow.Report("flash-g", theme.flashColor.G);
            ProbeWindow.Report("flash-b", theme.flashColor.B);
            ProbeWindow.Report("flash-a", theme.flashColor.A);
            ProbeWindow.Report("rasterizations", renderer.Sprites.Rasterizations);
            return 0;
        }

        private GameData NewGame(GameMode mode, int filledRows, bool settled, bool random = false)
        {
            var game = new GameData();
            game.FirstTimeInitialize(mode, 11, 11, 5, 3, 3);
            for (int y = game.row - filledRows; y < game.row; y++)
            {
                for (int x = 0; x < game.col; x++)
                {
                    var block = new BlockData();
                    BlockColor colour = random ? Colours[main.engine.Random.Range(0, Colours.Length)] : Colours[(x + 2 * y) % Colours.Length];
                    block.FirstTimeInitialize(x, y, colour, BlockColor.NONE);
                    block.position = game.GetCellPosition(x, y);
                    if (!settled)
                    {
                        block.position -= new Vector2(0f, 2f * Constants.GRID_SIZE);
                        block.state = BlockState.POSITIONING;
                        block.speed = Constants.BLOCK_MAX_SPEED;
                    }
                    game.blocks[game.GetBlockID(x, y)] = block;
                }
            }
            return game;
        }

        /// <summary>Makes the game the player's saved standard game and continues it, with the HUD.</summary>
        private void Continue(GameData game)
        {
            if (main.appData.currentScreen != ScreenType.MAIN_MENU)
            {
                main.appController.CloseGame();
                main.appController.ChangeScreen(ScreenType.MAIN_MENU);
            }
            for (int frame = 0; frame < 90; frame++)
            {
                Step(null);
            }
            main.appData.activeGameData = game;
            main.appController.ContinueStandardGame();
        }

        private static void WarmParticlePool(GameData game)
        {
            ParticleManagerData particles = game.particleManagerData;
            for (int i = 0; i < 600; i++)
            {
                particles.particlePool.Add(new ParticleData());
            }
            particles.activeParticles.Capacity = Math.Max(particles.activeParticles.Capacity, 600);
            particles.particlePool.Capacity = Math.Max(particles.particlePool.Capacity, 1200);
        }

        /// <summary>Tops the game's particles up to a hundred, each rising and fading over the board for one to two seconds.</summary>
        private void KeepParticles(GameData game, int frame)
        {
            ParticleController particles = Controller.particleController;
            int i = 0;
            while (game.particleManagerData.activeParticles.Count < Particles)
            {
                int n = frame * 7 + i++;
                float x = (n * 37 % 900) - 450f;
                float y = (n * 53 % 900) - 450f;
                float size = 0.15f + (n % 5) * 0.03f;
                ParticleData particle = particles.GetParticleFromPool();
                particle.InitParticle(ParticleType.SQUARE, LayerID.PARTICLE_TOP, new Vector3(x, y, -10f), new Vector3(size, size, 1f),
                    new Engine.Color(1f, 0.9f, 0.4f, 1f), 1f + (n % 10) * 0.1f, new Vector3(x, y + 200f, -10f), Vector3.Zero,
                    new Engine.Color(1f, 0.5f, 0.2f, 0f), null, null, null);
                particles.AddParticle(particle);
            }
        }

        /// <summary>One frame as the host runs it; timed, with the bytes it allocated, into the timings when given.</summary>
        private void Step(Timings? timings)
        {
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            main.engine.Clock.Advance(1f / 60f);
            input.Poll();
            main.Update();
            long updated = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(DesktopHost.Background);
            renderer.Draw(scene.stage, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            long submitted = Stopwatch.GetTimestamp();
            // What is batched goes to GL here, and the buffers are swapped: on software GL this is
            // where the frame's pixels are filled, and where the next frame waits for the last.
            Rlgl.DrawRenderBatchActive();
            Raylib.EndDrawing();
            long end = Stopwatch.GetTimestamp();
            if (timings != null)
            {
                timings.Update.Add(Ms(start, updated));
                double handOff = renderer.LastHandOff.TotalMilliseconds;
                timings.Draw.Add(Ms(updated, submitted) - handOff);
                timings.Work.Add(Ms(start, submitted) - handOff);
                timings.Present.Add(Ms(submitted, end) + handOff);
                timings.WorkAndHandOff.Add(Ms(start, submitted));
                timings.Frame.Add(Ms(start, end));
                timings.Allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            }
        }

        private void Shot(string name)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(DesktopHost.Background);
            renderer.Draw(scene.stage, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Rlgl.DrawRenderBatchActive();
            Image image = Raylib.LoadImageFromScreen();
            bool written = Raylib.ExportImage(image, Path.Combine(directory, name + ".png"));
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
            if (!written)
            {
                throw new IOException($"The picture {name} could not be written.");
            }
        }

        private static TimeSpan ProcessorTime(Process process)
        {
            process.Refresh();
            return process.TotalProcessorTime;
        }

        private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;
    }
}
