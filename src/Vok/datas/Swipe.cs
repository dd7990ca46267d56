namespace datas;

/// <summary>Directions of a quick stroke.</summary>
public enum Swipe
{
    LEFT = 0,
    RIGHT = 1,
    UP = 2,
    DOWN = 3,
    NONE = 4,
}
