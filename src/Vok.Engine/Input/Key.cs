namespace Vok.Engine.Input;

/// <summary>The keyboard keys the game answers.</summary>
public enum Key
{
    None,
    Escape,
    Back,
    D,
    L,
    S,
    T,
    A,
    Space,
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
    Count,
}
