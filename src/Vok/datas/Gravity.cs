namespace datas;

/// <summary>The side towards which blocks slide.</summary>
public enum Gravity
{
    UP = 0,
    DOWN = 1,
    LEFT = 2,
    RIGHT = 3,
    NONE = 4,
}
