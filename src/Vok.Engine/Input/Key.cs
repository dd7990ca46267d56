namespace Vok.Engine.Input;

/// <summary>The keyboard keys the game answers.</summary>
public enum Key
{
    None,
    Escape,
    Back,
    C,
    D,
    L,
    S,
    T,
    A,
    X,
    Alpha1,
    Alpha2,
    Space,
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
    Alpha3,
    Tab,
    Enter,
    P,
    Count,
}
