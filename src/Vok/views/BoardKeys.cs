using datas;
using Vok.Engine.Input;

namespace views;

/// <summary>
/// The keys as the rules take them, beside the pointer: once a frame, before the logic steps, it
/// writes into the game's input record which holder's piece a key lifts (1 to 3, or Tab for the
/// next one, as the drop key does when nothing is lifted), which way the lifted piece moves (Left and
/// Right, or A and D), whether it drops (Space, Enter or Down) and whether it goes back (Escape).
/// Keys act when they go down.
/// </summary>
public static class BoardKeys
{
    private static readonly Key[] HolderKeys = [Key.Alpha1, Key.Alpha2, Key.Alpha3];

    /// <summary>Fills the record's key commands from this frame's keys; answers true when Escape put a lifted piece back, so the back key must not also act.</summary>
    public static bool Fill(ABInput record, IInputSource input, GameData game)
    {
        record.ClearKeys();
        for (int i = 0; i < HolderKeys.Length; i++)
        {
            if (input.KeyPressedThisFrame(HolderKeys[i]))
            {
                record.keyLiftHolder = i;
            }
        }
        record.keyLiftNext = input.KeyPressedThisFrame(Key.Tab);
        int move = 0;
        if (input.KeyPressedThisFrame(Key.LeftArrow) || input.KeyPressedThisFrame(Key.A))
        {
            move--;
        }
        if (input.KeyPressedThisFrame(Key.RightArrow) || input.KeyPressedThisFrame(Key.D))
        {
            move++;
        }
        record.keyMove = move;
        record.keyDrop = input.KeyPressedThisFrame(Key.Space) || input.KeyPressedThisFrame(Key.Enter) || input.KeyPressedThisFrame(Key.DownArrow);
        bool lifted = game.selectedPiece != null && game.pieceOnKeys;
        if (record.keyDrop && !lifted && game.selectedPiece == null && record.keyLiftHolder < 0)
        {
            // With nothing lifted, the drop key lifts the next piece: a gamepad plays with A alone.
            record.keyDrop = false;
            record.keyLiftNext = true;
        }
        record.keyPutBack = lifted && input.KeyPressedThisFrame(Key.Escape);
        return record.keyPutBack;
    }
}
