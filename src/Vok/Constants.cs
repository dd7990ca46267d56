/// <summary>Every tuning value of the game; the numbers here are the configuration.</summary>
public class Constants
{
    // Switches and run-time counters: the only fields that change while the game runs.
    public static bool isDebugging = false;
    /// <summary>
    /// Gates the keys FrameStep answers on release: C, 1, 2, Space and X. The speed keys need it
    /// too, unless FrameStep was built with speedKeysAlwaysOn.
    /// </summary>
    public static bool cheatEnabled = false;
    public static bool isRecording = false;
    /// <summary>
    /// While true, FrameStep runs 100 logic steps a frame instead of one, about 1.67 s of game time
    /// at speed 1, and after each step plays a move if the game is WAITING. AutoplayDemo does not
    /// depend on it: it drags pieces with its own pointer.
    /// </summary>
    public static bool autoPlayIsOn = false;
    /// <summary>
    /// Multiplies the fixed 1/60 s step, so at 2 each logic step covers 1/30 s. The views and
    /// AutoplayDemo's delays scale with it, while the sounds and the advertising keep the plain
    /// step.
    /// </summary>
    public static float timeMultiplier = 1f;
    /// <summary>
    /// Index 4 is the table's 1f, which agrees with timeMultiplier's starting value; an entry
    /// inserted before 1f must move this index too.
    /// </summary>
    public static int timeMulIndex = 4;
    public static float[] timeMultiplierTable = [0.05f, 0.1f, 0.2f, 0.5f, 1f, 2f, 5f, 10f, 100f, 250f, 500f, 1000f, 2000f];

    // Layout, in board units on the 1080 × 1440 reference screen.
    public static readonly float REFERENCE_HEIGHT = 1440f;
    public static readonly float REFERENCE_WIDTH = 1080f;
    public static readonly float BLOCK_SIZE = 72f;
    /// <summary>
    /// Column pitch is this plus CELL_SPACE_BETWEEN, here 76. AutoplayDemo aims a piece (w - 1)
    /// half pitches right of its left column's cell: a piece with w = 3 goes 2 × 38 = 76 units
    /// right.
    /// </summary>
    public static readonly float GRID_SIZE = 76f;
    /// <summary>
    /// Widens the pitch without changing GRID_SIZE: a value of 4 would make it 80 and the half
    /// pitch 40.
    /// </summary>
    public static readonly float CELL_SPACE_BETWEEN = 0f;
    public static readonly float REFERENCE_PLAYABLE_WIDTH = 810f;
    public static readonly float GAME_BOARD_OFFSET_Y = 150f;
    public static readonly float PIECE_START_POSITION_OFFSET_Y = 270f;
    public static readonly float PIECE_DROP_Y = -200f;
    public static readonly float PIECE_SCALE = 0.75f;
    public static readonly float PIECE_GRAB_Y = 150f;
    public static readonly float PIECE_CHANGE_OFFSET = 19f;

    // Block motion.
    public static readonly float BLOCK_MOVE_SPEED = 1450f;
    public static readonly float BLOCK_ACCELERATION = 1000f;
    public static readonly float BLOCK_MAX_SPEED = 2250f;
    public static readonly float BLOCK_SPEED_SQUASH_THRESHOLD = 1300f;
    public static readonly float BLOCK_MAX_SQUASH_AMOUNT = 0.225f;
    public static readonly float BLOCK_SQUASH_SPEED = 2.8f;
    public static readonly float BLOCK_SQUASH_RECOVER_SPEED = 3.8f;

    // Matching and removal.
    public static readonly float BLOCK_MATCH_TIME = 2f;
    public static readonly float BLOCK_REMOVE_TIME = 2f;
    public static readonly float BLOCK_APPEAR_TIME = 0.35f;
    public static readonly float BLOCK_CENTER_REMOVE_DELAY = 0.1f;
    public static readonly float BLOCK_REMOVE_DEST_OFFSET_MUL = 0.2f;
    public static readonly float BLOCK_REMOVE_BIG_SCALE = 1.1f;

    // Game phases.
    public static readonly float STARTING_DURATION = 1f;
    public static readonly float MATCHING_DURATION = 0.1f;
    public static readonly float AFTER_REMOVE_DURATION = 0.4f;
    public static readonly float ENDING_TIME = 1.5f;
    public static readonly float FALLING_TIME = 1.5f;
    public static readonly float GAME_SPEED = 1f;
    public static readonly float PIECE_MOVE_SPEED = 1700f;

    // Piece supply and difficulty.
    public static readonly float DIFFICULTY_MAX_PIECES = 800f;
    public static readonly int TIME_CHALLENGE_INITIAL_DIFFICULTY = 120;
    public static readonly float RAINBOW_PIECE_CHANCE = 0.14f;
    public static readonly float RAINBOW_PIECE_CHANCE_FOR_STANDARD = 0f;
    public static readonly int TIME_CHALLENGE_UNLOCK_SCORE_AMOUNT = 3000;
    public static readonly int NUM_TUTORIALS = 3;

    // Texts and identifiers.
    public static readonly string version = "1.4.0";
    public static readonly string CONTACT_MAIL = "support@vok-game.example";
    public static readonly string CONTACT_SUBJECT = "Vok! Support";
    public static readonly string COMBO_TEXT = "COMBO x";
    public static readonly string COUNTDOWN_TAG = "countdown";
    public static readonly string ANDROID_FAN_REWARDED_PLACEMENT_ID = "104729385610245_385610245710472";
    public static readonly string IOS_FAN_REWARDED_PLACEMENT_ID = "104729385610245_610245710472938";
}
