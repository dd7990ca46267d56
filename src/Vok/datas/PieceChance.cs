/*
 * Pairs a piece type and its category with a base weight and difChange, the amount added to it per
 * unit of difficulty.
 */
namespace datas;

/// <summary>One row of the weighted piece-type table.</summary>
public sealed class PieceChance
{
    public PieceType type;
    public PieceCategory category;
    public float weight;
    public float difChange;

    public PieceChance(PieceCategory category, PieceType type, float weight, float difChange)
    {
        this.category = category;
        this.type = type;
        this.weight = weight;
        this.difChange = difChange;
    }
}
