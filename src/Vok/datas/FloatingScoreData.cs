/*
 * Carries one score, its multiplier and its placement; the constructor starts position at center
 * and life equal to maxLife, so the ratio of the two begins at 1.
 */
using System.Numerics;

namespace datas;

/// <summary>A score that rises and fades over the board.</summary>
public sealed class FloatingScoreData
{
    public int score;
    public Vector2 center;
    public Vector2 position;
    public float life;
    public float maxLife;
    public int multiplier;
    public float scale;

    public FloatingScoreData(Vector2 center, int score, int multiplier)
    {
        this.center = center;
        this.score = score;
        this.multiplier = multiplier;
        position = center;
        scale = 1f;
        life = 1f;
        maxLife = 1f;
    }
}
