using System.Numerics;
using Raylib_cs;
using Vok.Engine.Input;

namespace Vok.Desktop;

/// <summary>
/// The window's pointer and keys, and the first gamepad read as the keys its buttons stand for,
/// read once per frame so that every reader of a frame sees the same state. Positions are in the engine's screen pixels: origin at the bottom-left corner, y upwards.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    // The keyboard key behind each engine key; Back is the Escape key as well.
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    // The gamepad's buttons as the keys they stand for: the d-pad moves, A drops or presses, B goes
    // back, Start pauses, the shoulders and Y lift the next piece.
    private static readonly (GamepadButton Button, Key Key)[] GamepadMap =
    [
        (GamepadButton.LeftFaceLeft, Key.LeftArrow),
        (GamepadButton.LeftFaceRight, Key.RightArrow),
        (GamepadButton.LeftFaceUp, Key.UpArrow),
        (GamepadButton.LeftFaceDown, Key.DownArrow),
        (GamepadButton.RightFaceDown, Key.Enter),
        (GamepadButton.RightFaceRight, Key.Escape),
        (GamepadButton.MiddleRight, Key.P),
        (GamepadButton.LeftTrigger1, Key.Tab),
        (GamepadButton.RightTrigger1, Key.Tab),
        (GamepadButton.RightFaceUp, Key.Tab),
    ];

    private const int Gamepad = 0;

    private readonly bool[] pressed = new bool[(int)Key.Count];
    private readonly bool[] released = new bool[(int)Key.Count];
    private readonly StickDirections stick = new();
    private readonly Action<Key> stickPressed;
    private readonly Action<Key> stickReleased;

    public RaylibInput()
    {
        stickPressed = key => pressed[(int)key] = true;
        stickReleased = key => released[(int)key] = true;
    }

    /// <summary>The key a gamepad button stands for, or None.</summary>
    public static Key KeyOfGamepadButton(GamepadButton button)
    {
        foreach ((GamepadButton b, Key k) in GamepadMap)
        {
            if (b == button)
            {
                return k;
            }
        }
        return Key.None;
    }

    public Vector2 PointerPosition { get; private set; }

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    public bool PointerHeld { get; private set; }

    /// <summary>F11 or Alt+Enter went down this frame: the window is to go fullscreen or back.</summary>
    public bool FullscreenRequested { get; private set; }

    public bool KeyPressedThisFrame(Key key) => (uint)key < (uint)Key.Count && pressed[(int)key];

    public bool KeyReleasedThisFrame(Key key) => (uint)key < (uint)Key.Count && released[(int)key];

    /// <summary>The raylib key that stands for an engine key (Null for none).</summary>
    public static KeyboardKey KeyboardKeyOf(Key key) =>
        (uint)key < (uint)Key.Count ? KeyMap[(int)key] : KeyboardKey.Null;

    /// <summary>Takes this frame's state from the window; call once per frame, after the events were polled.</summary>
    public void Poll()
    {
        int height = Raylib.GetScreenHeight();
        bool touching = Raylib.GetTouchPointCount() > 0;
        Vector2 topDown = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        PointerPosition = ToEngineScreen(topDown, height);

        bool wasHeld = PointerHeld;
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left) || touching;
        PointerPressedThisFrame = Raylib.IsMouseButtonPressed(MouseButton.Left) || (held && !wasHeld);
        PointerReleasedThisFrame = Raylib.IsMouseButtonReleased(MouseButton.Left) || (!held && wasHeld);
        PointerHeld = held;

        for (int i = 0; i < KeyMap.Length; i++)
        {
            KeyboardKey key = KeyMap[i];
            pressed[i] = key != KeyboardKey.Null && Raylib.IsKeyPressed(key);
            released[i] = key != KeyboardKey.Null && Raylib.IsKeyReleased(key);
        }
        // The keypad's Enter is Enter too.
        pressed[(int)Key.Enter] |= Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        released[(int)Key.Enter] |= Raylib.IsKeyReleased(KeyboardKey.KpEnter);
        // Alt+Enter belongs to the window, as F11 does: the game does not see that Enter.
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        FullscreenRequested = Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && pressed[(int)Key.Enter]);
        if (alt)
        {
            pressed[(int)Key.Enter] = false;
            released[(int)Key.Enter] = false;
        }
        PollGamepad();
    }

    /// <summary>The first gamepad's buttons and left stick, added to the keys they stand for.</summary>
    private void PollGamepad()
    {
        if (!Raylib.IsGamepadAvailable(Gamepad))
        {
            return;
        }
        foreach ((GamepadButton button, Key key) in GamepadMap)
        {
            pressed[(int)key] |= Raylib.IsGamepadButtonPressed(Gamepad, button);
            released[(int)key] |= Raylib.IsGamepadButtonReleased(Gamepad, button);
        }
        stick.Update(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY), stickPressed, stickReleased);
    }

    /// <summary>A window position (origin top-left, y down) in the engine's screen pixels.</summary>
    public static Vector2 ToEngineScreen(Vector2 windowPosition, int windowHeight) =>
        new(windowPosition.X, windowHeight - windowPosition.Y);

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (int i = 0; i < map.Length; i++)
        {
            map[i] = (Key)i switch
            {
                Key.Escape or Key.Back => KeyboardKey.Escape,
                Key.C => KeyboardKey.C,
                Key.D => KeyboardKey.D,
                Key.L => KeyboardKey.L,
                Key.S => KeyboardKey.S,
                Key.T => KeyboardKey.T,
                Key.A => KeyboardKey.A,
                Key.X => KeyboardKey.X,
                Key.Alpha1 => KeyboardKey.One,
                Key.Alpha2 => KeyboardKey.Two,
                Key.Space => KeyboardKey.Space,
                Key.LeftArrow => KeyboardKey.Left,
                Key.RightArrow => KeyboardKey.Right,
                Key.UpArrow => KeyboardKey.Up,
                Key.DownArrow => KeyboardKey.Down,
                Key.Alpha3 => KeyboardKey.Three,
                Key.Tab => KeyboardKey.Tab,
                Key.Enter => KeyboardKey.Enter,
                Key.P => KeyboardKey.P,
                _ => KeyboardKey.Null,
            };
        }
        return map;
    }
}
