namespace datas;

/// <summary>Size classes of piece shapes; a set never draws two neighbours from one class.</summary>
public enum PieceCategory
{
    NONE = 0,
    SMALL = 1,
    M1 = 2,
    M2 = 3,
    M3 = 4,
    BIG = 5,
}
