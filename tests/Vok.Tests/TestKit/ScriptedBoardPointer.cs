using System.Numerics;
using datas;

namespace Vok.Tests.TestKit;

/// <summary>
/// The pointer in board units, as a rules test scripts it frame by frame: written into the game's
/// input record the way the board's view writes the real pointer, with no camera in between.
/// </summary>
public sealed class ScriptedBoardPointer
{
    private Vector2 position;
    private bool pressed;
    private bool released;

    /// <summary>The pointer is outside the window; it stays so until set back.</summary>
    public bool OffScreen { get; set; }

    public void Press(Vector2 at)
    {
        position = at;
        pressed = true;
    }

    public void MoveTo(Vector2 at) => position = at;

    public void Release(Vector2 at)
    {
        position = at;
        released = true;
    }

    public void Fill(ABInput record)
    {
        record.position = position;
        record.wasDown = pressed;
        record.wasUp = released;
        record.isOffScreen = OffScreen;
    }

    /// <summary>Clears this frame's press and release; the pointer stays where it is.</summary>
    public void EndFrame()
    {
        pressed = false;
        released = false;
    }
}
