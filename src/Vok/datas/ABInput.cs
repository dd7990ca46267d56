using System.Numerics;

namespace datas;

/// <summary>
/// The pointer as the rules see it this frame, filled before the logic steps by the board's view
/// (or by whatever else plays the game): where it is in board units, and whether a press began or
/// ended this frame. Every logic step of the frame reads the same values.
/// </summary>
public sealed class ABInput
{
    /// <summary>Nothing sets it; a held button is not tracked.</summary>
    public bool isDown;

    /// <summary>A press began this frame, on the board rather than on the interface.</summary>
    public bool wasDown;

    /// <summary>The press ended this frame, wherever the pointer is.</summary>
    public bool wasUp;

    /// <summary>The pointer in board units: the board's own coordinates, as the records' positions are.</summary>
    public Vector2 position;

    /// <summary>The pointer is outside the window, on any side; a piece let go there goes back to its holder.</summary>
    public bool isOffScreen;

    /// <summary>The holder whose piece a key lifts this frame (its number key), or -1 for none.</summary>
    public int keyLiftHolder = -1;

    /// <summary>A key lifts the piece of the next holder that has one, after the one held (Tab).</summary>
    public bool keyLiftNext;

    /// <summary>Columns a key moves the lifted piece this frame: -1 left, 1 right, 0 none.</summary>
    public int keyMove;

    /// <summary>A key drops the lifted piece where it stands.</summary>
    public bool keyDrop;

    /// <summary>A key puts the lifted piece back in its holder.</summary>
    public bool keyPutBack;

    /// <summary>True when a key asks anything of the rules this frame.</summary>
    public bool HasKeyCommand => keyLiftHolder >= 0 || keyLiftNext || keyMove != 0 || keyDrop || keyPutBack;

    /// <summary>Forgets the key commands once a logic step has answered them: a frame of several steps answers each once.</summary>
    public void ClearKeys()
    {
        keyLiftHolder = -1;
        keyLiftNext = false;
        keyMove = 0;
        keyDrop = false;
        keyPutBack = false;
    }

    /// <summary>Forgets this frame's press and release once its logic steps have run, so a game attached later sees no old press.</summary>
    public void EndFrame()
    {
        wasDown = false;
        wasUp = false;
        ClearKeys();
    }
}
