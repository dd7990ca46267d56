using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vok.Engine.Logging;
using Vok.Engine.Rendering;
using Vok.Engine.Scene;
using Vok.Engine.UI;
using Color = Vok.Engine.Color;
using Image = Vok.Engine.UI.Image;
using RenderTexture = Vok.Engine.Rendering.RenderTexture;

namespace Vok.Desktop.Tests.Rendering;

/// <summary>
/// Draws small stages through the stage renderer in a real window and saves the frames as pictures
/// in a folder, printing what it measured as "name value" lines. It runs in a process of its own
/// (this test assembly started as a program) on the tests' X display; the tests read the pictures.
/// </summary>
public static class RenderProbe
{
    public const string Command = "render-probe";

    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 1f, 0f);
    public static readonly Color Cyan = new(0f, 1f, 1f);
    public static readonly Color Magenta = new(1f, 0f, 1f);
    public static readonly Color Orange = new(1f, 0.5f, 0f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    public static int Run(string scenario, string directory)
    {
        using var log = ProbeWindow.Lines.Capture();
        int status = scenario switch
        {
            "places" => Places(directory),
            "overlap" => Overlap(directory),
            "canvas" => CanvasAndRenderTexture(directory),
            "resize" => Resize(directory),
            "cache" => Cache(directory),
            "frames" => Frames(directory),
            "host" => Host(directory),
            "animated" => Animated(directory),
            "prepare" => Prepare(directory),
            _ => 2,
        };
        ProbeWindow.Report("warnings", log.Messages(LogLevel.Warning).Count());
        return status;
    }

    /// <summary>Window 400 x 600 and one pixel per world unit: world (x, y) is window pixel (200 + x, 300 - y).</summary>
    private static int Places(string directory)
    {
        using ProbeWindow window = ProbeWindow.Open(400, 600, directory);
        var stage = new Stage();
        stage.MainCamera.OrthographicSize = 300f;
        DisplayObject world = stage.World;
        Add(world, "red", new Vector3(-100f, 150f, 0f), Box(40f, 40f, Red));
        Add(world, "green circle", new Vector3(100f, -150f, 0f), new Sprite("circle", Filled(SpriteShape.Ellipse, 60f, 60f, Green)));
        Add(world, "blue", new Vector3(0f, 0f, 0f), Box(20f, 10f, Blue)).Owner.LocalScale = new Vector3(2f, 3f, 1f);
        Add(world, "tinted", new Vector3(-100f, -150f, 0f), Box(40f, 40f, Color.White)).Color = Yellow.WithAlpha(0.5f);
        Add(world, "unknown", new Vector3(100f, 150f, 0f), new Sprite("unknown")).Owner.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var gradient = new SpriteDescription(new Vector2(40f, 20f), new SpriteLayer { Fill = SpriteFill.Horizontal(Red, Blue) });
        Add(world, "mirrored", new Vector3(0f, 200f, 0f), new Sprite("gradient", gradient)).Owner.LocalScale = new Vector3(-1f, 1f, 1f);
        DisplayObject parent = world.AddChild("parent");
        parent.LocalPosition = new Vector3(150f, -250f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        Add(parent, "child", new Vector3(10f, 0f, 0f), Box(10f, 10f, Yellow));
        for (int i = 0; i < 3; i++)
        {
            window.Frame(stage);
        }
        window.Shot(stage, "places");
        return 0;
    }

    /// <summary>
    /// Window 400 x 400, one pixel per world unit; four pairs of 60-unit squares on one spot each:
    /// (-100, 100) layer over order, (100, 100) order over depth, (-100, -100) depth, (100, -100) tree order.
    /// </summary>
    private static int Overlap(string directory)
    {
        using ProbeWindow window = ProbeWindow.Open(400, 400, directory);
        var stage = new Stage();
        stage.SortingLayers.Define("Back", SortingLayers.DefaultName, "Front");
        int back = stage.SortingLayers.NameToID("Back");
        int front = stage.SortingLayers.NameToID("Front");
        stage.MainCamera.OrthographicSize = 200f;
        DisplayObject world = stage.World;

        SpriteRenderer inFront = Add(world, "front layer", new Vector3(-100f, 100f, 0f), Box(60f, 60f, Red));
        inFront.SortingLayerId = front;
        inFront.SortingOrder = -5;
        SpriteRenderer behind = Add(world, "back layer", new Vector3(-100f, 100f, -50f), Box(60f, 60f, Green));
        behind.SortingLayerId = back;
        behind.SortingOrder = 10;

        Add(world, "higher order", new Vector3(100f, 100f, 10f), Box(60f, 60f, Blue)).SortingOrder = 1;
        Add(world, "nearer", new Vector3(100f, 100f, -10f), Box(60f, 60f, Yellow)).SortingOrder = 0;

        Add(world, "near", new Vector3(-100f, -100f, -5f), Box(60f, 60f, Cyan));
        Add(world, "far", new Vector3(-100f, -100f, 5f), Box(60f, 60f, Magenta));

        SpriteRenderer first = Add(world, "first", new Vector3(100f, -100f, 0f), Box(60f, 60f, Color.White));
        Add(world, "second", new Vector3(100f, -100f, 0f), Box(60f, 60f, Orange));
        first.Owner.SetAsLastSibling();

        window.Frame(stage);
        window.Shot(stage, "overlap");
        return 0;
    }

    /// <summary>
    /// Window 400 x 600, a canvas of 400 x 600 units (one pixel each, y up) and one pixel per world
    /// unit. A camera draws a 100 x 100 picture (red top half, blue bottom half, a green square top
    /// right) into a render texture that an image shows centred on canvas (100, 400), window (100, 200).
    /// A white circle image tinted yellow at canvas (300, 400); a half-opaque panel of colour at canvas
    /// (300, 150); a label "Vok 42" in the rectangle centred on canvas (100, 100), 180 x 60. The canvas
    /// sits in the default layer at order 0 with a grey image at canvas (200, 300): a world sprite of
    /// order 1 at world (-30, 0) covers it, one of order 0 at world (30, 0) is covered.
    /// </summary>
    private static int CanvasAndRenderTexture(string directory)
    {
        using ProbeWindow window = ProbeWindow.Open(400, 600, directory, "Vok 42");
        var stage = new Stage();
        stage.MainCamera.OrthographicSize = 300f;
        DisplayObject replay = stage.World.AddChild("Replay");
        replay.LocalPosition = new Vector3(1000f, 1000f, 0f);
        Add(replay, "top", new Vector3(0f, 25f, 0f), Box(100f, 50f, Red));
        Add(replay, "bottom", new Vector3(0f, -25f, 0f), Box(100f, 50f, Blue));
        Add(replay, "corner", new Vector3(40f, 40f, 0f), Box(20f, 20f, Green));
        var texture = new RenderTexture(100, 100, "Replay");
        stage.AddCamera(new Camera
        {
            Name = "Replay Camera",
            Position = new Vector3(1000f, 1000f, 0f),
            OrthographicSize = 50f,
            TargetTexture = texture,
            CullingRoot = replay,
            Depth = -1,
            ClearColor = Color.Black,
        });

        stage.Canvas.AddComponent(new Canvas());
        stage.Canvas.AddComponent(new CanvasScaler { ReferenceResolution = new Vector2(400f, 600f) });
        AddImage(stage.Canvas, "grey", new Vector2(200f, 300f), new Vector2(100f, 100f), new Image { Color = Grey });
        AddImage(stage.Canvas, "replay", new Vector2(100f, 400f), new Vector2(100f, 100f), new Image { RenderTexture = texture });
        AddImage(stage.Canvas, "circle", new Vector2(300f, 400f), new Vector2(80f, 80f),
            new Image { Sprite = new Sprite("circle", Filled(SpriteShape.Ellipse, 80f, 80f, Color.White)), Color = Yellow });
        DisplayObject panel = AddImage(stage.Canvas, "panel", new Vector2(300f, 150f), new Vector2(120f, 60f), new Image { Color = new Color(0f, 0.5f, 1f) });
        panel.AddComponent(new OpacityGroup { Alpha = 0.5f });
        DisplayObject label = AddImage(stage.Canvas, "label", new Vector2(100f, 100f), new Vector2(180f, 60f), null);
        label.AddComponent(new TextLabel { Text = "Vok 42", FontSize = 40f, Color = Color.White });

        stage.CanvasSortingLayerId = 0;
        stage.CanvasSortingOrder = 0;
        Add(stage.World, "over the canvas", new Vector3(-30f, 0f, 0f), Box(40f, 40f, Orange)).SortingOrder = 1;
        Add(stage.World, "under the canvas", new Vector3(30f, 0f, 0f), Box(40f, 40f, Magenta));

        window.Frame(stage);
        window.Shot(stage, "canvas");
        return 0;
    }

    /// <summary>
    /// Window 300 x 400, then 600 x 800; the camera shows 300 x 400 world units. A red 50-unit square
    /// at world (-75, 100) and a green 60-unit circle at (75, -100), each a quarter of the way in.
    /// </summary>
    private static int Resize(string directory)
    {
        using ProbeWindow window = ProbeWindow.Open(300, 400, directory);
        var stage = new Stage();
        stage.MainCamera.OrthographicSize = 200f;
        SpriteDescription square = Filled(SpriteShape.Rectangle, 50f, 50f, Red);
        Add(stage.World, "square", new Vector3(-75f, 100f, 0f), new Sprite("square", square));
        Add(stage.World, "circle", new Vector3(75f, -100f, 0f), new Sprite("circle", Filled(SpriteShape.Ellipse, 60f, 60f, Green)));
        window.Frame(stage);
        window.Shot(stage, "small");
        ProbeWindow.Report("small-density", window.Renderer.Sprites.Density);
        ProbeWindow.Report("small-rasterizations", window.Renderer.Sprites.Rasterizations);
        ProbeWindow.Report("small-square-texture", window.Renderer.Sprites.Get(square).Source.Width);

        Raylib.SetWindowSize(600, 800);
        for (int i = 0; i < 120 && (Raylib.GetScreenWidth() != 600 || Raylib.GetScreenHeight() != 800); i++)
        {
            window.Frame(stage);
        }
        for (int i = 0; i < 3; i++)
        {
            window.Frame(stage);
        }
        window.Shot(stage, "large");
        ProbeWindow.Report("large-width", Raylib.GetScreenWidth());
        ProbeWindow.Report("large-height", Raylib.GetScreenHeight());
        ProbeWindow.Report("camera-width", stage.MainCamera.PixelWidth);
        ProbeWindow.Report("camera-height", stage.MainCamera.PixelHeight);
        ProbeWindow.Report("large-density", window.Renderer.Sprites.Density);
        ProbeWindow.Report("large-rasterizations", window.Renderer.Sprites.Rasterizations);
        ProbeWindow.Report("large-square-texture", window.Renderer.Sprites.Get(square).Source.Width);
        return 0;
    }

    /// <summary>
    /// Sixty renderers share two looks (one of them built twice as equal descriptions) and one sprite
    /// known by name only, seen by the window and by a render-texture camera, over 120 frames.
    /// </summary>
    private static int Cache(string directory)
    {
        using ProbeWindow window = ProbeWindow.Open(400, 400, directory);
        var stage = new Stage();
        stage.MainCamera.OrthographicSize = 200f;
        stage.AddCamera(new Camera { OrthographicSize = 200f, TargetTexture = new RenderTexture(128, 128), Depth = -1 });
        Sprite block = new("block", Block(Blue));
        Sprite sameBlock = new("block again", Block(Blue));
        Sprite circle = new("circle", Filled(SpriteShape.Ellipse, 30f, 30f, Green));
        Sprite unknown = new("unknown");
        for (int i = 0; i < 60; i++)
        {
            Sprite sprite = (i % 4) switch { 0 => block, 1 => sameBlock, 2 => circle, _ => unknown };
            Add(stage.World, "sprite " + i, new Vector3(-180f + 40f * (i % 10), -150f + 50f * (i / 10), 0f), sprite);
        }
        for (int frame = 0; frame < 120; frame++)
        {
            window.Frame(stage);
        }
        ProbeWindow.Report("rasterizations", window.Renderer.Sprites.Rasterizations);
        ProbeWindow.Report("textures", window.Renderer.Sprites.Count);
        return 0;
    }

    /// <summary>
    /// Window 400 x 400: a shown block, a hidden canvas panel whose image is a circle, the frames of a
    /// sequence on a renderer showing its first, and one extra sprite held by nothing. Prepared, then
    /// drawn and the panel shown: how many looks each step made.
    /// </summary>
    private static int Prepare(string directory)
    {
        using ProbeWindow window = ProbeWindow.Open(400, 400, directory);
        var stage = new Stage();
        stage.MainCamera.OrthographicSize = 200f;
        Add(stage.World, "block", Vector3.Zero, new Sprite("block", Block(Blue)));
        Sprite first = new("first", Block(Red));
        Sprite second = new("second", Block(Green));
        SpriteRenderer animated = Add(stage.World, "animated", new Vector3(100f, 0f, 0f), first);
        animated.Sequence = new SpriteSequence(0.5f, first, second);
        DisplayObject panel = AddImage(stage.Canvas, "panel", new Vector2(200f, 200f), new Vector2(80f, 80f),
            new Image { Sprite = new Sprite("circle", Filled(SpriteShape.Ellipse, 80f, 80f, Green)) });
        panel.Hide();
        Sprite extra = new("extra", Filled(SpriteShape.Ellipse, 20f, 20f, Red));

        ProbeWindow.Report("prepared", window.Renderer.Prepare(stage, 400, 400, [extra]));
        ProbeWindow.Report("prepared-again", window.Renderer.Prepare(stage, 400, 400, [extra]));
        int before = window.Renderer.Sprites.Rasterizations;
        window.Frame(stage);
        panel.Show();
        animated.AnimationTime = 0.75f;
        window.Frame(stage);
        ProbeWindow.Report("rasterized-while-drawing", window.Renderer.Sprites.Rasterizations - before);
        return 0;
    }

    /// <summary>
    /// Frame costs in a 720 x 960 window: an empty stage; a board of 121 blocks (five looks) over a
    /// background with 60 particles moving, fading and shrinking; the same with a score panel of texts.
    /// Each prints the median and 99th percentile of the renderer's own time and of the whole frame
    /// (with the swap, which waits for the software rasterizer), and the bytes allocated over 300 warm frames.
    /// </summary>
    private static int Frames(string directory)
    {
        using ProbeWindow window = ProbeWindow.Open(720, 960, directory, "Score 0123456789", "Best", "Level");
        var empty = new Stage();
        Measure(window, "empty", empty, null);

        var board = new Stage();
        SpriteRenderer[] particles = BuildBoard(board);
        Measure(window, "board", board, particles);

        BuildScorePanel(board.Canvas, out TextLabel score);
        Measure(window, "board-hud", board, particles, score);
        window.Shot(board, "board");
        ProbeWindow.Report("rasterizations", window.Renderer.Sprites.Rasterizations);
        return 0;
    }

    /// <summary>
    /// Window 400 x 400, one pixel per world unit. At world (-100, 0) a 60-unit square animated by a
    /// sequence of three frames of 0.1 s (red, green, blue); at (100, 0) a white 60-unit square tinted
    /// by a one-second cycle from red to blue and back. Pictures at 0 s and 0.25 s of animation, then
    /// half a second more and 300 frames after it, counting the rasterizations and the bytes those
    /// 300 frames allocated.
    /// </summary>
    private static int Animated(string directory)
    {
        using ProbeWindow window = ProbeWindow.Open(400, 400, directory);
        var stage = new Stage();
        stage.MainCamera.OrthographicSize = 200f;
        SpriteRenderer sequence = Add(stage.World, "sequence", new Vector3(-100f, 0f, 0f), Box(60f, 60f, Color.White));
        sequence.Sprite = null;
        sequence.Sequence = new SpriteSequence(0.1f, Box(60f, 60f, Red), Box(60f, 60f, Green), Box(60f, 60f, Blue));
        SpriteRenderer cycle = Add(stage.World, "cycle", new Vector3(100f, 0f, 0f), Box(60f, 60f, Color.White));
        cycle.ColorCycle = new ColorCycle(1f, Red, Blue);
        window.Frame(stage);
        window.Shot(stage, "animated-0");
        sequence.Advance(0.25f);
        cycle.Advance(0.25f);
        window.Frame(stage);
        window.Shot(stage, "animated-1");
        // Once every frame has been seen (and rasterized), a frame allocates nothing.
        for (int i = 0; i < 30; i++)
        {
            sequence.Advance(1f / 60f);
            cycle.Advance(1f / 60f);
            window.Frame(stage);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            sequence.Advance(1f / 60f);
            cycle.Advance(1f / 60f);
            window.Frame(stage);
        }
        ProbeWindow.Report("allocated-bytes", GC.GetAllocatedBytesForCurrentThread() - before);
        ProbeWindow.Report("rasterizations", window.Renderer.Sprites.Rasterizations);
        return 0;
    }

    /// <summary>
    /// The game in its 360 x 480 window for 90 frames, drawing a stage handed to it: the main camera
    /// shows the 1080 x 1440 reference screen, with a red 300-unit square at world (-270, 360),
    /// window (90, 120), 100 pixels wide.
    /// </summary>
    private static int Host(string directory)
    {
        var stage = new Stage();
        Add(stage.World, "square", new Vector3(-270f, 360f, 0f), Box(300f, 300f, Red));
        var options = new DesktopOptions
        {
            DataDirectory = directory,
            Frames = 90,
            Screenshot = Path.Combine(directory, "host.png"),
            Window = new WindowSize(360, 480),
        };
        int status = new DesktopHost(options, ProbeWindow.Lines) { Stage = stage }.Run();
        ProbeWindow.Report("camera-width", stage.MainCamera.PixelWidth);
        ProbeWindow.Report("camera-height", stage.MainCamera.PixelHeight);
        return status;
    }

    private static void Measure(ProbeWindow window, string name, Stage stage, SpriteRenderer[]? particles, TextLabel? score = null)
    {
        const int Warm = 120;
        const int Measured = 400;
        const int Counted = 300;
        string[] scores = [.. Enumerable.Range(0, 16).Select(i => "Score " + (i * 1234))];
        var draw = new double[Measured];
        var whole = new double[Measured];
        long allocated = 0;
        long before = 0;
        for (int frame = 0; frame < Warm + Measured; frame++)
        {
            int measured = frame - Warm;
            if (measured == 0)
            {
                before = GC.GetAllocatedBytesForCurrentThread();
            }
            Animate(particles, frame);
            if (score != null)
            {
                // A new text every few frames; the warm-up shows every one, so their characters are known.
                score.Text = scores[frame / 3 % scores.Length];
            }
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(DesktopHost.Background);
            window.Renderer.Draw(stage, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Rlgl.DrawRenderBatchActive();
            long drawn = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long end = Stopwatch.GetTimestamp();
            if (measured >= 0)
            {
                draw[measured] = Stopwatch.GetElapsedTime(start, drawn).TotalMilliseconds;
                whole[measured] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
            }
            if (measured == Counted - 1)
            {
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        Array.Sort(draw);
        Array.Sort(whole);
        ProbeWindow.Report(name + "-draw-median-ms", draw[Measured / 2]);
        ProbeWindow.Report(name + "-draw-p99-ms", draw[Measured * 99 / 100]);
        ProbeWindow.Report(name + "-frame-median-ms", whole[Measured / 2]);
        ProbeWindow.Report(name + "-frame-p99-ms", whole[Measured * 99 / 100]);
        ProbeWindow.Report(name + "-allocated-bytes", allocated);
    }

    /// <summary>An 11 x 11 board of blocks of five colours on a background, and 60 particles; gives the particles.</summary>
    private static SpriteRenderer[] BuildBoard(Stage stage)
    {
        Color[] colours = [Red, Green, Blue, Yellow, Magenta];
        Sprite[] blocks = [.. colours.Select((c, i) => new Sprite("block " + i, Block(c)))];
        var background = new SpriteDescription(new Vector2(1080f, 1440f),
            new SpriteLayer { Fill = SpriteFill.Vertical(new Color(0.2f, 0.25f, 0.35f), new Color(0.05f, 0.05f, 0.1f)) });
        Add(stage.World, "background", new Vector3(0f, 0f, 10f), new Sprite("background", background)).SortingOrder = -1;
        DisplayObject grid = stage.World.AddChild("board");
        for (int row = 0; row < 11; row++)
        {
            for (int column = 0; column < 11; column++)
            {
                Add(grid, $"block {column},{row}", new Vector3((column - 5) * 92f, (row - 5) * 92f, 0f), blocks[(row * 3 + column) % blocks.Length]);
            }
        }
        var spark = new Sprite("spark", new SpriteDescription(new Vector2(24f, 24f),
            new SpriteLayer { Shape = SpriteShape.Ellipse, Fill = SpriteFill.Flat(Color.White), Softness = 6f }));
        var particles = new SpriteRenderer[60];
        for (int i = 0; i < particles.Length; i++)
        {
            particles[i] = Add(stage.World, "particle " + i, Vector3.Zero, spark);
            particles[i].SortingOrder = 5;
        }
        return particles;
    }

    private static void Animate(SpriteRenderer[]? particles, int frame)
    {
        if (particles == null)
        {
            return;
        }
        for (int i = 0; i < particles.Length; i++)
        {
            float t = (frame + i * 7) % 60 / 60f;
            float angle = i * 0.37f;
            DisplayObject owner = particles[i].Owner;
            owner.LocalPosition = new Vector3(MathF.Cos(angle) * 400f * t, MathF.Sin(angle) * 400f * t, 0f);
            owner.LocalScale = new Vector3(1.5f - t, 1.5f - t, 1f);
            particles[i].Color = new Color(1f, 0.8f - 0.5f * t, 0.2f, 1f - t);
        }
    }

    private static void BuildScorePanel(DisplayObject canvasRoot, out TextLabel score)
    {
        canvasRoot.AddComponent(new Canvas());
        canvasRoot.AddComponent(new CanvasScaler());
        DisplayObject panel = AddImage(canvasRoot, "panel", new Vector2(540f, 1340f), new Vector2(1000f, 160f), new Image { Color = new Color(0f, 0f, 0f, 0.4f) });
        score = AddImage(panel, "score", new Vector2(250f, 80f), new Vector2(450f, 120f), null).AddComponent(new TextLabel { Text = "Score 0", FontSize = 64f });
        AddImage(panel, "best", new Vector2(700f, 110f), new Vector2(300f, 60f), null).AddComponent(new TextLabel { Text = "Best", FontSize = 40f });
        AddImage(panel, "level", new Vector2(700f, 50f), new Vector2(300f, 60f), null).AddComponent(new TextLabel { Text = "<size=30>Level</size> 7", FontSize = 48f });
    }

    private static SpriteRenderer Add(DisplayObject parent, string name, Vector3 at, Sprite sprite)
    {
        DisplayObject node = parent.AddChild(name);
        node.LocalPosition = at;
        return node.AddComponent(new SpriteRenderer { Sprite = sprite });
    }

    /// <summary>An object of the canvas whose rectangle of the size is centred on a point of its parent's rectangle (from its lower-left corner).</summary>
    private static DisplayObject AddImage(DisplayObject parent, string name, Vector2 centre, Vector2 size, Image? image)
    {
        DisplayObject node = parent.AddChild(name);
        node.AddComponent(RectTransform.At(Vector2.Zero, centre, size));
        if (image != null)
        {
            node.AddComponent(image);
        }
        return node;
    }

    private static Sprite Box(float width, float height, Color color) => new("box", Filled(SpriteShape.Rectangle, width, height, color));

    private static SpriteDescription Filled(SpriteShape shape, float width, float height, Color color) =>
        new(new Vector2(width, height), SpriteLayer.Filled(shape, color));

    /// <summary>A block as the board draws one: a shadow, a rounded body with a gradient and an outline, a highlight.</summary>
    private static SpriteDescription Block(Color color) => new(new Vector2(88f, 88f),
        new SpriteLayer { Shape = SpriteShape.RoundedRectangle(16f), Fill = SpriteFill.Flat(new Color(0f, 0f, 0f, 0.35f)), Offset = new Vector2(0f, -4f), Softness = 4f },
        new SpriteLayer
        {
            Shape = SpriteShape.RoundedRectangle(14f),
            Fill = SpriteFill.Vertical(color, new Color(color.R * 0.7f, color.G * 0.7f, color.B * 0.7f)),
            Outline = new SpriteOutline(new Color(0f, 0f, 0f, 0.5f), 3f),
            Insets = LayerInsets.All(3f),
        },
        new SpriteLayer { Shape = SpriteShape.RoundedRectangle(8f), Fill = SpriteFill.Flat(new Color(1f, 1f, 1f, 0.25f)), Insets = new LayerInsets(14f, 10f, 14f, 52f) });
}
