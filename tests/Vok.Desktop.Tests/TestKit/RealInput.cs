using System.Globalization;

namespace Vok.Desktop.Tests.TestKit;

/// <summary>
/// The real pointer and keyboard of the test display, driven through xdotool. A press and release
/// in one frame would be lost, so buttons and keys are held a little. Points are window pixels of
/// the game's window (found by its title).
/// </summary>
public sealed class RealInput
{
    private readonly string display;

    public RealInput(string display)
    {
        this.display = display;
    }

    /// <summary>Moves to the point, rests, and clicks the left button.</summary>
    public void Click((int X, int Y) at)
    {
        try
        {
            Run([.. MoveTo(at), "sleep", "0.2", "mousedown", "1", "sleep", "0.1", "mouseup", "1", "sleep", "0.1"]);
        }
        finally
        {
            Run("mouseup", "1");
        }
    }

    /// <summary>
    /// Presses at one point, moves to the other in small steps, holds still there (a drop takes the
    /// column the piece was over a few frames before the release) and lets go.
    /// </summary>
    public void Drag((int X, int Y) from, (int X, int Y) to)
    {
        var args = new List<string>(MoveTo(from)) { "sleep", "0.3", "mousedown", "1", "sleep", "0.3" };
        const int steps = 8;
        for (int i = 1; i <= steps; i++)
        {
            args.AddRange(["mousemove", "--window", "%1", Text(from.X + (to.X - from.X) * i / steps), Text(from.Y + (to.Y - from.Y) * i / steps), "sleep", "0.05"]);
        }
        args.AddRange(["sleep", "0.6", "mouseup", "1", "sleep", "0.1"]);
        try
        {
            Run([.. args]);
        }
        finally
        {
            Run("mouseup", "1");
        }
    }

    /// <summary>Presses and releases a key (an X key name such as Escape).</summary>
    public void Key(string name) => Run("keydown", name, "sleep", "0.1", "keyup", name);

    private static string[] MoveTo((int X, int Y) at) =>
        ["search", "--sync", "--name", "^Vok$", "mousemove", "--window", "%1", Text(at.X), Text(at.Y)];

    private void Run(params string[] args) =>
        Tool.Run(new Dictionary<string, string> { ["DISPLAY"] = display }, "xdotool", args);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
