/*
 * Pins the tuning values in Constants, which of its fields may change at run time, and how LayerID
 * gets its values from the scene's sorting layers. Both classes hold static state that other tests
 * can alter, so the checks of starting values load a second copy of the game assembly in its own
 * load context, where the static fields are untouched. The remaining tests use the normally loaded
 * types. A deliberate change to a constant has to be repeated in the table here.
 */
using System.Reflection;
using System.Runtime.Loader;
using System.Text.RegularExpressions;
using scene;
using Vok.Engine.Logging;
using Vok.Engine.Rendering;

namespace Vok.Tests.Model;

public class ConstantsTests
{
    /// <summary>
    /// The values as the class initialiser leaves them, read from a fresh copy of the game assembly
    /// so that switches another test has flipped do not hide a wrong default.
    /// </summary>
    private static readonly Lazy<Type> freshConstants = new(() =>
    {
        // A separate context gives the loaded assembly its own types and static fields, even
        // though it comes from the same file. Lazy runs this once, so all checks of Constants
        // share one copy.
        var context = new AssemblyLoadContext("fresh-constants", isCollectible: false);
        Assembly fresh = context.LoadFromAssemblyPath(typeof(Constants).Assembly.Location);
        // The bare name finds the type because Constants sits in the global namespace. The result
        // is not the same Type as typeof(Constants), so its values are reached by reflection.
        return fresh.GetType(nameof(Constants), throwOnError: true)!;
    });

    /// <summary>
    /// Throws both for a field that does not exist and for one whose value is null, so a renamed
    /// constant fails by name instead of comparing as null.
    /// </summary>
    private static object? FreshValue(string field) =>
        freshConstants.Value.GetField(field, BindingFlags.Public | BindingFlags.Static)
            ?.GetValue(null) ?? throw new MissingFieldException(nameof(Constants), field);

    /// <summary>
    /// Each name must match a public static field, and each literal must have the field's exact
    /// type: 4 stands for an int and 1f for a float.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "isDebugging", false },
        { "cheatEnabled", false },
        { "isRecording", false },
        { "autoPlayIsOn", false },
        { "timeMultiplier", 1f },
        { "timeMulIndex", 4 },
        { "REFERENCE_HEIGHT", 1440f },
        { "REFERENCE_WIDTH", 1080f },
        { "BLOCK_SIZE", 72f },
        { "GRID_SIZE", 76f },
        { "CELL_SPACE_BETWEEN", 0f },
        { "REFERENCE_PLAYABLE_WIDTH", 810f },
        { "GAME_BOARD_OFFSET_Y", 150f },
        { "PIECE_START_POSITION_OFFSET_Y", 270f },
        { "PIECE_DROP_Y", -200f },
        { "PIECE_SCALE", 0.75f },
        { "PIECE_GRAB_Y", 150f },
        { "PIECE_CHANGE_OFFSET", 19f },
        { "BLOCK_MOVE_SPEED", 1450f },
        { "BLOCK_ACCELERATION", 1000f },
        { "BLOCK_MAX_SPEED", 2250f },
        { "BLOCK_SPEED_SQUASH_THRESHOLD", 1300f },
        { "BLOCK_MAX_SQUASH_AMOUNT", 0.225f },
        { "BLOCK_SQUASH_SPEED", 2.8f },
        { "BLOCK_SQUASH_RECOVER_SPEED", 3.8f },
        { "BLOCK_MATCH_TIME", 2f },
        { "BLOCK_REMOVE_TIME", 2f },
        { "BLOCK_APPEAR_TIME", 0.35f },
        { "BLOCK_CENTER_REMOVE_DELAY", 0.1f },
        { "BLOCK_REMOVE_DEST_OFFSET_MUL", 0.2f },
        { "BLOCK_REMOVE_BIG_SCALE", 1.1f },
        { "STARTING_DURATION", 1f },
        { "MATCHING_DURATION", 0.1f },
        { "AFTER_REMOVE_DURATION", 0.4f },
        { "ENDING_TIME", 1.5f },
        { "FALLING_TIME", 1.5f },
        { "GAME_SPEED", 1f },
        { "PIECE_MOVE_SPEED", 1700f },
        { "DIFFICULTY_MAX_PIECES", 800f },
        { "TIME_CHALLENGE_INITIAL_DIFFICULTY", 120 },
        { "RAINBOW_PIECE_CHANCE", 0.14f },
        { "RAINBOW_PIECE_CHANCE_FOR_STANDARD", 0f },
        { "TIME_CHALLENGE_UNLOCK_SCORE_AMOUNT", 3000 },
        { "NUM_TUTORIALS", 3 },
        { "version", "1.4.0" },
        { "CONTACT_SUBJECT", "Vok! Support" },
        { "COMBO_TEXT", "COMBO x" },
        { "COUNTDOWN_TAG", "countdown" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_tuning_value_starts_as_configured(string field, object expected)
    {
        object? actual = FreshValue(field);
        // Compared first so that a constant changed from float to int is reported as a type
        // change, even when the number is the same.
        Assert.Equal(expected.GetType(), actual!.GetType());
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void The_time_multiplier_table_holds_the_thirteen_choices_and_starts_on_one()
    {
        var table = (float[])FreshValue("timeMultiplierTable")!;
        Assert.Equal(new[] { 0.05f, 0.1f, 0.2f, 0.5f, 1f, 2f, 5f, 10f, 100f, 250f, 500f, 1000f, 2000f }, table);
        var index = (int)FreshValue("timeMulIndex")!;
        // Index and multiplier are two separate fields that must agree at the start: entry 4,
        // counted from 0, is 1f.
        Assert.Equal((float)FreshValue("timeMultiplier")!, table[index]);
        Assert.Equal(1f, table[index]);
    }

    [Fact]
    public void Only_the_switches_and_time_counters_can_be_changed()
    {
        string[] writable = ["isDebugging", "cheatEnabled", "isRecording", "autoPlayIsOn", "timeMultiplier", "timeMulIndex", "timeMultiplierTable"];
        FieldInfo[] fields = typeof(Constants).GetFields(BindingFlags.Public | BindingFlags.Static);
        // IsInitOnly is true for readonly fields and IsLiteral for const ones, so what remains can
        // be assigned. A new public static field without either modifier fails here until it is
        // listed.
        Assert.Equal(writable.Order(), fields.Where(f => !f.IsInitOnly && !f.IsLiteral).Select(f => f.Name).Order());
    }

    [Fact]
    public void Identifiers_have_their_expected_form()
    {
        var placement = new Regex(@"^[0-9]{15}_[0-9]{15}$");
        Assert.Matches(placement, Constants.ANDROID_FAN_REWARDED_PLACEMENT_ID);
        Assert.Matches(placement, Constants.IOS_FAN_REWARDED_PLACEMENT_ID);
        // 15 digits, an underscore and 15 digits make 31. The length adds to the pattern, since
        // "$" in .NET also matches just before a final line break.
        Assert.Equal(31, Constants.ANDROID_FAN_REWARDED_PLACEMENT_ID.Length);
        Assert.Matches(new Regex(@"^[^@\s]+@[^@\s]+\.[^@\s]+$"), Constants.CONTACT_MAIL);
    }

    [Fact]
    public void The_cell_pitch_is_76_and_the_holder_row_is_at_minus_450()
    {
        // Cell positions step by this sum, 76 + 0, and the board tests rely on it.
        Assert.Equal(76f, Constants.GRID_SIZE + Constants.CELL_SPACE_BETWEEN);
        // The offset is counted up from the bottom edge of a screen centred on 0: 270 - 1440 / 2 =
        // -450.
        Assert.Equal(-450f, Constants.PIECE_START_POSITION_OFFSET_Y - Constants.REFERENCE_HEIGHT / 2f);
    }

    [Fact]
    public void Layer_ids_are_zero_until_initialized()
    {
        // LayerID.Initialize writes static fields, and another test here calls it on the shared
        // type. A fresh copy keeps this result independent of test order.
        var context = new AssemblyLoadContext("fresh-layers", isCollectible: false);
        Type layers = context.LoadFromAssemblyPath(typeof(LayerID).Assembly.Location).GetType(nameof(LayerID), true)!;
        FieldInfo[] fields = layers.GetFields(BindingFlags.Public | BindingFlags.Static);
        Assert.Equal(8, fields.Length);
        Assert.All(fields, f => Assert.Equal(0, f.GetValue(null)));
    }

    [Fact]
    public void Layer_ids_from_the_scene_layers_are_distinct_and_match_their_names()
    {
        var layers = new SortingLayers();
        // The layers must be defined before LayerID.Initialize, which takes its ids from them.
        layers.Define(VokScene.SortingLayers);
        // A log of its own, captured before Initialize runs, so that warnings from the lookup are
        // recorded.
        var lines = new Log(new ConsoleLogSink());
        using RecordingLogSink log = lines.Capture();
        LayerID.Initialize(layers, lines);

        var byName = new Dictionary<string, int>
        {
            ["Default"] = LayerID.DEFAULT,
            ["Board"] = LayerID.BOARD,
            ["ParticleBehind"] = LayerID.PARTICLE_BEHIND,
            ["Block"] = LayerID.BLOCK,
            ["Piece"] = LayerID.PIECE,
            ["ParticleTop"] = LayerID.PARTICLE_TOP,
            ["Ui"] = LayerID.UI,
            ["ParticleOnUi"] = LayerID.PARTICLE_ON_UI,
        };
        Assert.Empty(log.Messages(LogLevel.Warning));
        // Without this, two fields given the same id could go unnoticed.
        Assert.Equal(8, byName.Values.Distinct().Count());
        Assert.Equal(0, LayerID.DEFAULT);
        foreach ((string name, int id) in byName)
        {
            Assert.Equal(layers.NameToID(name), id);
        }
        // The scene draws its layers in the order it lists them.
        int[] ranks = [.. VokScene.SortingLayers.Select(n => layers.GetRank(byName[n]))];
        // Also fixes the count at eight. A scene layer missing from byName would already have
        // thrown in the lookup above.
        Assert.Equal(Enumerable.Range(0, 8), ranks);
    }
}
