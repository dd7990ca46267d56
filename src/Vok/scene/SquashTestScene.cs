using System.Globalization;
using System.Numerics;
using Vok.Engine;
using Vok.Engine.Input;
using Vok.Engine.Rendering;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace scene;

/// <summary>
/// A scene for tuning the block squash by eye: one block of the default theme rises against a line,
/// as the game's blocks rise into the board, squashes and recovers; every few seconds, or where the
/// player clicks, a new block is launched from below, so the cycle repeats. A label shows the tuning
/// values and the current state. Escape quits.
/// </summary>
public sealed class SquashTestScene : ISceneEntry
{
    public const string Name = "squash-test";

    /// <summary>Half the visible height, in world units.</summary>
    public const float ViewHalfHeight = 400f;

    /// <summary>The line the block's top edge comes to rest against.</summary>
    public const float LineY = 150f;

    public const float LineWidth = 560f;

    /// <summary>Where a launched block starts, its centre this far below the line.</summary>
    public const float LaunchDistance = 400f;

    /// <summary>The fixed frames, in seconds of real time, between two launches without a click.</summary>
    public const float LaunchPeriod = 2.5f;

    /// <summary>The columns the periodic launches go through, in world x.</summary>
    public static readonly float[] Columns = [0f, -150f, 150f];

    private static readonly string[] StateNames = ["idle", "move", "squash", "normalizing"];

    private readonly EngineContext engine;
    private readonly TextLabel label;
    private float sinceLaunch;
    private int nextColumn;
    private int shownState = -1;

    /// <summary>Builds the scene with the theme's first block colour (the default theme when none is given).</summary>
    public SquashTestScene(EngineContext engine, Theme? theme = null)
    {
        this.engine = engine;
        theme ??= GameThemes.Build(engine.Log)[0];
        Theme = theme;
        Stage = new Stage();
        Stage.SortingLayers.Define(VokScene.SortingLayers);
        Stage.MainCamera.OrthographicSize = ViewHalfHeight;

        DisplayObject background = Stage.World.AddChild("Background");
        background.LocalScale = new Vector3(160f, 1f, 1f);
        background.AddComponent(new SpriteRenderer { Sprite = theme.gameBackground, SortingLayerId = LayerID.DEFAULT, SortingOrder = -10 });

        DisplayObject line = Stage.World.AddChild("Line");
        line.LocalPosition = new Vector3(0f, LineY + 3f, 0f);
        line.AddComponent(new SpriteRenderer
        {
            Sprite = new Sprite("SquashLine", new SpriteDescription(new Vector2(LineWidth, 6f), SpriteLayer.Filled(SpriteShape.Rectangle, theme.tutorialTextColor))),
            SortingLayerId = LayerID.BOARD,
        });

        DisplayObject blockObject = Stage.World.AddChild("testblocksquash");
        Block = blockObject.AddComponent(new testblocksquash
        {
            timeMul = 0.25f,
            acceleration = Constants.BLOCK_ACCELERATION,
            squashSpeed = Constants.BLOCK_SQUASH_SPEED,
            squashAmount = Constants.BLOCK_MAX_SQUASH_AMOUNT,
        });
        // The sprite is the game's block, stretched to the height the squash offset is measured on,
        // so that the block's top edge stays on the line while it squashes.
        DisplayObject sprite = blockObject.AddChild("Sprite");
        float stretch = testblocksquash.BLOCK_HEIGHT / Constants.BLOCK_SIZE;
        sprite.LocalScale = new Vector3(stretch, stretch, 1f);
        sprite.AddComponent(new SpriteRenderer { Sprite = theme.GetBlockSprite(datas.BlockColor.A), SortingLayerId = LayerID.BLOCK });

        DisplayObject canvas = Stage.Canvas;
        canvas.AddComponent(new CanvasScaler
        {
            ReferenceResolution = new Vector2(Constants.REFERENCE_WIDTH, Constants.REFERENCE_HEIGHT),
            MatchWidthOrHeight = 0f,
        });
        canvas.AddComponent(new Canvas());
        DisplayObject text = canvas.AddChild("Tuning");
        text.AddComponent(new RectTransform
        {
            AnchorMin = new Vector2(0f, 0.8f),
            AnchorMax = new Vector2(1f, 1f),
            SizeDelta = new Vector2(-60f, -30f),
        });
        label = text.AddComponent(new TextLabel
        {
            FontSize = 36f,
            Color = theme.tutorialTextColor,
            HorizontalAlignment = HorizontalTextAlignment.Left,
            VerticalAlignment = VerticalTextAlignment.Top,
            RichText = false,
        });
        Launch(Columns[0]);
    }

    public Theme Theme { get; }

    public Stage Stage { get; }

    /// <summary>The block being tuned.</summary>
    public testblocksquash Block { get; }

    /// <summary>The label of tuning values and the current state.</summary>
    public string LabelText => label.Text;

    public bool QuitRequested { get; private set; }

    /// <summary>Where a block launched at the column comes to rest: its top edge on the line.</summary>
    public static Vector2 RestingPlace(float x) => new(x, LineY - testblocksquash.BLOCK_HEIGHT * 0.5f);

    public void Start() => ShowState();

    /// <summary>One fixed frame: a click or the period launches a new block, then the block moves.</summary>
    public void Update()
    {
        IInputSource input = engine.Input;
        if (input.KeyReleasedThisFrame(Key.Escape))
        {
            QuitRequested = true;
        }
        sinceLaunch += Main.FIXED_STEP;
        if (input.PointerReleasedThisFrame)
        {
            float x = Stage.MainCamera.ScreenToWorldPoint(new Vector3(input.PointerPosition, 0f)).X;
            float reach = LineWidth / 2f - testblocksquash.BLOCK_HEIGHT / 2f;
            Launch(Math.Clamp(x, -reach, reach));
        }
        else if (sinceLaunch >= LaunchPeriod)
        {
            nextColumn = (nextColumn + 1) % Columns.Length;
            Launch(Columns[nextColumn]);
        }
        Block.Step(Main.FIXED_STEP);
        ShowState();
    }

    public void OnApplicationPause(bool paused)
    {
    }

    /// <summary>
    /// A new block below the column: the destination moves to the column's resting place, and the
    /// block starts over from below at the game's launch speed, unsquashed and idle.
    /// </summary>
    public void Launch(float x)
    {
        sinceLaunch = 0f;
        Block.destination = RestingPlace(x);
        Block.position = Block.destination - new Vector2(0f, LaunchDistance);
        Block.moveSpeed = Constants.BLOCK_MOVE_SPEED;
        Block.curSquash = 0f;
        Block.destSquash = 0f;
        Block.state = testblocksquash.idle_state;
        Block.Owner.LocalPosition = new Vector3(Block.position, 0f);
        Block.Owner.LocalScale = Vector3.One;
    }

    private void ShowState()
    {
        if (Block.state == shownState)
        {
            return;
        }
        shownState = Block.state;
        label.Text = string.Format(CultureInfo.InvariantCulture,
            "timeMul {0}   launch speed {1}   acceleration {2}\nsquashAmount {3}   squashSpeed {4}\nstate: {5}   (click to launch)",
            Block.timeMul, Constants.BLOCK_MOVE_SPEED, Block.acceleration, Block.squashAmount, Block.squashSpeed, StateNames[shownState]);
    }
}
