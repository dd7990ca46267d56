namespace datas;

/// <summary>The colour of a block; RAINBOW matches any colour.</summary>
public enum BlockColor
{
    A = 0,
    B = 1,
    C = 2,
    D = 3,
    E = 4,
    COUNT = 5,
    NONE = 6,
    RAINBOW = 7,
}
