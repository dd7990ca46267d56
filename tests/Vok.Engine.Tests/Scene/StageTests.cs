/*
 * Checks what a Stage hands over for drawing to a given camera: which renderers are included, in
 * what order, with what world placement, and where the canvas falls between them. Several tests
 * write their world as a short text that Build turns into objects under the stage's World, and
 * compare the outcome through Names, which joins the owners' names in drawing order. Sorting
 * layers have to be defined before Build runs, because it looks up their ids by name. The last
 * test measures that collecting stops allocating once the stage has warmed up.
 */
using System.Globalization;
using System.Numerics;
using Vok.Engine.Rendering;
using Vok.Engine.Scene;

namespace Vok.Engine.Tests.Scene;

public class StageTests
{
    /// <summary>
    /// Listed from back to front: a sprite on a later layer covers those on earlier ones, whatever
    /// their sorting order or depth.
    /// </summary>
    private static readonly string[] Layers = ["Default", "StageBoard", "StageBlock", "StageUi", "StageOnUi"];

    /// <summary>
    /// Each world is a list of objects made in tree order: "path@z" is an object without a renderer,
    /// "path:layer:order@z" one with a renderer; a path "A/b" puts b under A. The expected order
    /// lists the names of the renderers' objects.
    /// </summary>
    public static TheoryData<string, string, string> DrawingOrders => new()
    {
        { "the layer's place in the drawing order comes first", "a:StageBlock:0@0 b:StageBoard:9@0 c:Default:50@0", "c b a" },
        { "then the sorting order", "a:Default:2@10 b:Default:1@-10 c:Default:-3@0", "c b a" },
        { "then the depth, farther first", "a:Default:0@-30 b:Default:0@-10 c:Default:0@5", "c b a" },
        { "then the order in the tree", "a:Default:0@0 b:Default:0@0 c:Default:0@0", "a b c" },
        { "board blocks higher up and further right are nearer", "x1y0:StageBlock:0@-33.8 x0y1:StageBlock:0@-45.2 x0y0:StageBlock:0@-30", "x0y0 x1y0 x0y1" },
        { "depth is the world z of the object", "P@-10 P/c:Default:0@5 s:Default:0@-7", "c s" },
        { "a parent's renderer comes before its children's at equal depth", "P:Default:0@0 P/c:Default:0@0 P/c/d:Default:0@0 s:Default:0@0", "P c d s" },
        { "children of an earlier sibling come before a later sibling", "A@0 B:Default:0@0 A/a:Default:0@0", "a B" },
        { "all the keys together", "G@0 G/cell:StageBoard:2@0 G/cell/flash:StageBoard:3@0 blk:StageBlock:0@-30 hi:StageBlock:0@-45 p:StageUi:5@0 bg:Default:1@0", "bg cell flash blk hi p" },
    };

    [Theory]
    [MemberData(nameof(DrawingOrders))]
    public void Sprites_are_drawn_in_layer_order_then_sorting_order_then_depth_then_tree_order(string rule, string world, string expected)
    {
        var stage = new Stage();
        stage.SortingLayers.Define(Layers);
        Build(stage, stage.World, world);

        // The rule serves only to label a failure. The message is put together even when the check
        // passes, so the stage is collected twice here, and both runs see the same world.
        Assert.True(expected == Names(stage.Collect(stage.MainCamera)), rule + ": " + Names(stage.Collect(stage.MainCamera)));
    }

    [Fact]
    public void The_layers_draw_in_the_defined_order_whatever_their_ids()
    {
        var stage = new Stage();
        stage.SortingLayers.Define("Default", "StageFirstMade", "StageLaterMade");
        // Defining the same names again reorders them. The order of the first call would give b a
        // c, so the expected c b a shows that the latest call decides.
        stage.SortingLayers.Define("StageLaterMade", "Default", "StageFirstMade");
        Build(stage, stage.World, "a:StageFirstMade:0@0 b:Default:0@0 c:StageLaterMade:0@0");

        Assert.Equal("c b a", Names(stage.Collect(stage.MainCamera)));
    }

    [Fact]
    public void Only_enabled_renderers_with_a_sprite_on_active_objects_of_the_world_are_drawn()
    {
        var stage = new Stage();
        stage.SortingLayers.Define(Layers);
        // One object for each reason to be left out, next to one that is drawn: renderer off, no
        // sprite, hidden itself, hidden through its parent, destroyed, and moved away from the
        // world.
        Build(stage, stage.World, "shown:Default:0@0 off:Default:0@0 empty:Default:0@0 hidden:Default:0@0 Closed@0 Closed/inside:Default:0@0 gone:Default:0@0 moved:Default:0@0");
        Renderer(stage.World, "off").Enabled = false;
        Renderer(stage.World, "empty").Sprite = null;
        stage.World.Find("hidden")!.Hide();
        stage.World.Find("Closed")!.Hide();
        DisplayObject gone = stage.World.Find("gone")!;
        DisplayObject moved = stage.World.Find("moved")!;
        gone.Destroy();
        moved.SetParent(stage.Canvas);
        // Never placed under the world, so having a renderer and a sprite is not enough to be
        // drawn.
        var loose = new DisplayObject("loose");
        loose.AddComponent(new SpriteRenderer { Sprite = new Sprite("loose") });

        Assert.Equal("shown", Names(stage.Collect(stage.MainCamera)));

        stage.World.Find("Closed")!.Show();
        Renderer(stage.World, "off").Enabled = true;
        // With all sorting keys equal, the names come back in tree order. The objects without a
        // sprite and with their own hidden flag stay out.
        Assert.Equal("shown off inside", Names(stage.Collect(stage.MainCamera)));

        stage.World.Hide();
        Assert.True(stage.Collect(stage.MainCamera).IsEmpty);
    }

    [Fact]
    public void Each_item_carries_the_world_placement_of_its_object()
    {
        var stage = new Stage();
        stage.SortingLayers.Define(Layers);
        DisplayObject board = stage.World.AddChild("GameView");
        board.LocalPosition = new Vector3(100f, 0f, 0f);
        board.LocalScale = new Vector3(0.85f, 0.85f, 0.85f);
        DisplayObject block = board.AddChild("Block");
        block.LocalPosition = new Vector3(76f, 150f, -30f);
        block.LocalScale = new Vector3(1.1f, 0.8f, 1f);
        block.AddComponent(new SpriteRenderer { Sprite = new Sprite("block") });

        DrawItem item = Assert.Single(stage.Collect(stage.MainCamera).ToArray());

        Assert.Same(block.GetComponent<SpriteRenderer>(), item.Renderer);
        // Expected is about (164.6, 127.5, -25.5), for example 100 + 0.85 * 76 for x. A tolerance
        // is used because two ways of composing the same placement may round differently; it is
        // wider than the one for scale because floats near 100 are spaced more coarsely than
        // floats near 1.
        Assert.True(Vector3.Distance(block.WorldPosition, item.WorldPosition) < 1e-4f, $"{item.WorldPosition}");
        Assert.True(Vector3.Distance(block.WorldScale, item.WorldScale) < 1e-6f, $"{item.WorldScale}");
    }

    /// <summary>
    /// The square is 100 wide and so reaches 50 to each side of its centre. At x = 590 its near
    /// edge lies at 540 and still counts as seen, at 591 it lies at 541 and does not; upwards the
    /// same happens between 720 and 721. With scale 4 it reaches 200, so at 700 its edge is at 500,
    /// inside the view. A negative scale mirrors the sprite but must not turn its extent negative.
    /// </summary>
    [Theory]
    [InlineData(590f, 0f, 1f, true)]
    [InlineData(591f, 0f, 1f, false)]
    [InlineData(-591f, 0f, 1f, false)]
    [InlineData(0f, 770f, 1f, true)]
    [InlineData(0f, 771f, 1f, false)]
    [InlineData(700f, 0f, 4f, true)]
    [InlineData(700f, 0f, -4f, true)]
    [InlineData(0f, 1600f, 1f, false)]
    public void A_sprite_with_a_size_is_drawn_only_when_it_overlaps_the_view(float x, float y, float scale, bool drawn)
    {
        var stage = new Stage();
        stage.SortingLayers.Define(Layers);
        DisplayObject sized = stage.World.AddChild("sized");
        sized.LocalPosition = new Vector3(x, y, 0f);
        sized.LocalScale = new Vector3(scale, scale, 1f);
        sized.AddComponent(new SpriteRenderer { Sprite = Square("square", 100f) });
        // Control at the same spot: its sprite has no size to test against the view, so it stays
        // in the result in each case.
        DisplayObject named = stage.World.AddChild("named");
        named.LocalPosition = new Vector3(x, y, 0f);
        named.AddComponent(new SpriteRenderer { Sprite = new Sprite("named only") });

        Assert.Equal(drawn ? "sized named" : "named", Names(stage.Collect(stage.MainCamera)));
    }

    [Fact]
    public void The_replay_board_is_seen_by_its_own_camera_into_a_texture_and_not_by_the_main_camera()
    {
        var stage = new Stage();
        stage.SortingLayers.Define(Layers);
        Build(stage, stage.World, "GameView@0 GameView/live:StageBlock:0@-30 Replay@0 Replay/cell:StageBoard:2@0 Replay/block:StageBlock:0@-30");
        DisplayObject replay = stage.World.Find("Replay")!;
        replay.LocalPosition = new Vector3(0f, 1600f, 0f);
        replay.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var texture = new RenderTexture(540, 540, "Replay");
        // The culling root limits this camera to the replay subtree and, once the camera is added,
        // withholds that subtree from the main camera. The depth of -1 makes it draw first, so its
        // texture is filled before the main camera's turn.
        var replayCamera = new Camera { Name = "Replay", Position = new Vector3(0f, 1600f, -10f), OrthographicSize = 400f, TargetTexture = texture, CullingRoot = replay, Depth = -1 };

        // Sprites known by name only are drawn wherever they are, so the main camera needs the claim to leave them out.
        Assert.Equal("cell live block", Names(stage.Collect(stage.MainCamera)));
        stage.AddCamera(replayCamera);

        Assert.Equal("live", Names(stage.Collect(stage.MainCamera)));
        DrawItem[] seen = stage.Collect(replayCamera).ToArray();
        Assert.Equal("cell block", Names(seen));
        // Both objects sit at local y 0, so the parent's scale of 0.5 has nothing to shrink and
        // they land exactly at the parent's 1600.
        Assert.All(seen, item => Assert.Equal(1600f, item.WorldPosition.Y));
        Assert.All(seen, item => Assert.Equal(0.5f, item.WorldScale.X));
        Assert.Equal(new[] { replayCamera, stage.MainCamera }, stage.Cameras.ToArray());

        replay.Hide();
        Assert.True(stage.Collect(replayCamera).IsEmpty);
        replay.Show();
        // Outside the world the replay is seen by no camera, not even by the one whose culling
        // root it is.
        replay.SetParent(null);
        Assert.True(stage.Collect(replayCamera).IsEmpty);
        Assert.Equal("live", Names(stage.Collect(stage.MainCamera)));

        Assert.True(stage.RemoveCamera(replayCamera));
        Assert.False(stage.RemoveCamera(replayCamera));
        // The main camera cannot be removed, so the stage keeps at least that one.
        Assert.False(stage.RemoveCamera(stage.MainCamera));
        Assert.Equal(new[] { stage.MainCamera }, stage.Cameras.ToArray());
    }

    [Fact]
    public void Cameras_draw_by_depth_then_in_the_order_they_were_added()
    {
        var main = new Camera { Name = "main" };
        var stage = new Stage(main);
        var overlay = new Camera { Name = "overlay", Depth = 5 };
        var replay = new Camera { Name = "replay", Depth = -1 };
        var second = new Camera { Name = "second" };
        stage.AddCamera(overlay);
        stage.AddCamera(replay);
        stage.AddCamera(second);
        // Adding a camera that is already there must not list it twice.
        stage.AddCamera(replay);

        Assert.Same(main, stage.MainCamera);
        Assert.Equal("replay main second overlay", string.Join(' ', stage.Cameras.ToArray().Select(c => c.Name)));

        // A changed depth takes effect without the camera being removed and added again.
        overlay.Depth = -2;
        Assert.Equal("overlay replay main second", string.Join(' ', stage.Cameras.ToArray().Select(c => c.Name)));
    }

    [Fact]
    public void The_canvas_goes_between_the_sprites_below_its_layer_and_order_and_those_above()
    {
        var stage = new Stage();
        stage.SortingLayers.Define(Layers);
        Build(stage, stage.World, "top:StageOnUi:0@0 combo:StageUi:5@0 board:StageBoard:0@0 under:StageUi:0@0 low:StageUi:-1@0");

        Assert.Equal("board low under combo top", Names(stage.Collect(stage.MainCamera)));
        // The index is the number of collected sprites that lie below the canvas. Until a layer is
        // set for it, the canvas is above all five.
        Assert.Equal(5, stage.CanvasIndex);

        stage.CanvasSortingLayerId = stage.SortingLayers.NameToID("StageUi");
        stage.Collect(stage.MainCamera);
        // Board, low and under are below the canvas, while combo with its order of 5 is above it.
        // Collect is called after every change so that the index read belongs to the new setting.
        Assert.Equal(3, stage.CanvasIndex);

        stage.CanvasSortingOrder = 10;
        stage.Collect(stage.MainCamera);
        // With order 10 the canvas also passes combo; only top, on a later layer, stays above.
        Assert.Equal(4, stage.CanvasIndex);

        stage.CanvasSortingLayerId = stage.SortingLayers.NameToID("Default");
        stage.Collect(stage.MainCamera);
        // The order is still 10, but the layer counts first: all the sprites are on layers after
        // this one, so none is below the canvas.
        Assert.Equal(0, stage.CanvasIndex);
    }

    [Fact]
    public void Collecting_a_warm_stage_allocates_nothing()
    {
        var stage = new Stage();
        stage.SortingLayers.Define(Layers);
        var sprite = Square("block", 72f);
        // A fixed seed gives the same placements on every run, so the number of sprites drawn does
        // not vary.
        var random = new Vok.Engine.Randomness.SeededRandom(7);
        DisplayObject board = stage.World.AddChild("GameView");
        for (int i = 0; i < 120; i++)
        {
            DisplayObject block = board.AddChild("Block");
            block.LocalPosition = new Vector3(random.Range(-400f, 400f), random.Range(-600f, 600f), random.Range(-60f, 0f));
            // Five layers and three orders have no common factor, so the 120 blocks cover all 15
            // pairs, eight times each, and the sort has real work to do.
            block.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayerId = stage.SortingLayers.NameToID(Layers[i % Layers.Length]), SortingOrder = i % 3 });
            block.AddChild("Inner").AddComponent(new SpriteRenderer { Sprite = new Sprite("inner"), SortingOrder = 1 });
        }
        DisplayObject replay = stage.World.AddChild("Replay");
        replay.LocalPosition = new Vector3(0f, 1600f, 0f);
        replay.AddChild("Cell").AddComponent(new SpriteRenderer { Sprite = sprite });
        var replayCamera = new Camera { Position = new Vector3(0f, 1600f, 0f), TargetTexture = new RenderTexture(256, 256), CullingRoot = replay };
        stage.AddCamera(replayCamera);
        // Warm-up: what the stage allocates on its first collections, such as growing its buffers,
        // must be over before the measurement starts.
        for (int i = 0; i < 3; i++)
        {
            foreach (Camera camera in stage.Cameras)
            {
                stage.Collect(camera);
            }
        }

        // Counts this thread's allocations only, so tests running on other threads do not disturb
        // the result. The measured loop walks the spans directly, because helpers such as Names
        // allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int drawn = 0;
        for (int frame = 0; frame < 20; frame++)
        {
            foreach (Camera camera in stage.Cameras)
            {
                foreach (DrawItem item in stage.Collect(camera))
                {
                    // The orders used are 0 to 2, so each item adds 1; reading the renderer makes
                    // sure the items are really used.
                    drawn += item.Renderer.SortingOrder >= 0 ? 1 : 0;
                }
            }
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a pass with nothing collected. A frame can yield 241 sprites, 240 from
        // the board and one from the replay, so 20 frames reach up to 4820 against the 4000
        // required here.
        Assert.True(drawn > 20 * 200, $"{drawn} sprites drawn");
    }

    /// <summary>
    /// Gives the sprite a size, which a sprite made from a name alone lacks; tests need it wherever
    /// the view decides what is drawn.
    /// </summary>
    private static Sprite Square(string name, float side) =>
        new(name, new SpriteDescription(new Vector2(side, side), SpriteLayer.Filled(SpriteShape.Rectangle, Color.White)));

    /// <summary>
    /// The path must exist, or the call on the missing object throws; an object without a renderer
    /// gives null despite the declared type.
    /// </summary>
    private static SpriteRenderer Renderer(DisplayObject root, string path) => root.Find(path)!.GetComponent<SpriteRenderer>()!;

    /// <summary>
    /// The span is copied to an array first because LINQ cannot work on a span.
    /// </summary>
    private static string Names(ReadOnlySpan<DrawItem> items) => string.Join(' ', items.ToArray().Select(item => item.Renderer.Owner.Name));

    /// <summary>
    /// Reads the notation described at the drawing orders. A parent has to be listed before its
    /// children, since it is found by path among the objects already made.
    /// </summary>
    private static void Build(Stage stage, DisplayObject root, string world)
    {
        foreach (string token in world.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // For example "GameView/live:StageBlock:0@-30" splits into depth -30 and three parts;
            // the slash is at 8, so the parent is GameView and the new object is called live.
            string[] placed = token.Split('@');
            string[] parts = placed[0].Split(':');
            string path = parts[0];
            int slash = path.LastIndexOf('/');
            DisplayObject parent = slash < 0 ? root : root.Find(path[..slash])!;
            // Without a slash the index is -1, so the range starts at 0 and takes the whole path
            // as the name.
            DisplayObject node = parent.AddChild(path[(slash + 1)..]);
            node.LocalPosition = new Vector3(0f, 0f, float.Parse(placed[1], CultureInfo.InvariantCulture));
            if (parts.Length == 3)
            {
                // The sprite gets a name but no size, so the view never leaves it out and these
                // worlds test the other rules undisturbed.
                node.AddComponent(new SpriteRenderer
                {
                    Sprite = new Sprite(path),
                    SortingLayerId = stage.SortingLayers.NameToID(parts[1]),
                    SortingOrder = int.Parse(parts[2], CultureInfo.InvariantCulture),
                });
            }
        }
    }
}
