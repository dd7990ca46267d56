using Vok.Engine.Input;

namespace Vok.Desktop;

/// <summary>
/// A gamepad's stick read as the arrow keys: pushing it past half way presses the arrow of that
/// side, and letting it come back under a third releases it, so that a stick held near the
/// threshold does not chatter.
/// </summary>
public sealed class StickDirections
{
    public const float PRESS = 0.5f;
    public const float RELEASE = 0.3f;

    private int x;
    private int y;

    /// <summary>Takes this frame's stick (x right, y down, as gamepads report it) and tells which arrows went down and which came up.</summary>
    public void Update(float stickX, float stickY, Action<Key> pressed, Action<Key> released)
    {
        x = Follow(x, stickX, Key.LeftArrow, Key.RightArrow, pressed, released);
        y = Follow(y, stickY, Key.UpArrow, Key.DownArrow, pressed, released);
    }

    private static int Follow(int held, float value, Key negative, Key positive, Action<Key> pressed, Action<Key> released)
    {
        int now = held;
        if (held == 0)
        {
            now = value <= -PRESS ? -1 : value >= PRESS ? 1 : 0;
        }
        else if (held * value < RELEASE)
        {
            // Back towards the middle, or over to the other side at once.
            now = value <= -PRESS ? -1 : value >= PRESS ? 1 : 0;
        }
        if (now == held)
        {
            return held;
        }
        if (held != 0)
        {
            released(held < 0 ? negative : positive);
        }
        if (now != 0)
        {
            pressed(now < 0 ? negative : positive);
        }
        return now;
    }
}
