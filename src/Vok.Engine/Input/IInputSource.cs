using System.Numerics;

namespace Vok.Engine.Input;

/// <summary>
/// This frame's pointer and keys. Screen pixels have their origin at the bottom-left corner of the
/// window with y upwards, as the cameras expect.
/// </summary>
public interface IInputSource
{
    Vector2 PointerPosition { get; }

    bool PointerPressedThisFrame { get; }

    bool PointerReleasedThisFrame { get; }

    bool PointerHeld { get; }

    bool KeyPressedThisFrame(Key key);

    bool KeyReleasedThisFrame(Key key);
}
