/*
 * Holds one frame of pointer and key state, which a script writes and the game reads through
 * IInputSource. Press, Release and the key methods set edges that stay true until EndFrame, so
 * EndFrame must run between frames or the same press is seen again.
 */
using System.Numerics;

namespace Vok.Engine.Input;

/// <summary>Input that a test or a demo script sets frame by frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    /// <summary>
    /// Indexed by the key's numeric value; Count has to stay last in Key for every key to have a
    /// slot.
    /// </summary>
    private readonly bool[] keysPressed = new bool[(int)Key.Count];
    private readonly bool[] keysReleased = new bool[(int)Key.Count];

    public Vector2 PointerPosition { get; set; }

    public bool PointerPressedThisFrame { get; set; }

    public bool PointerReleasedThisFrame { get; set; }

    public bool PointerHeld { get; set; }

    public bool KeyPressedThisFrame(Key key) => keysPressed[(int)key];

    public bool KeyReleasedThisFrame(Key key) => keysReleased[(int)key];

    public void Press(Vector2 position)
    {
        PointerPosition = position;
        PointerPressedThisFrame = true;
        // Not an edge: it outlasts EndFrame and ends with Release.
        PointerHeld = true;
    }

    public void MoveTo(Vector2 position) => PointerPosition = position;

    public void Release(Vector2 position)
    {
        PointerPosition = position;
        // After a Press in the same frame both edges are true while PointerHeld is already false.
        PointerReleasedThisFrame = true;
        PointerHeld = false;
    }

    public void PressKey(Key key) => keysPressed[(int)key] = true;

    public void ReleaseKey(Key key) => keysReleased[(int)key] = true;

    /// <summary>Clears this frame's edges; the pointer stays where it is.</summary>
    public void EndFrame()
    {
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        Array.Clear(keysPressed);
        Array.Clear(keysReleased);
    }
}
