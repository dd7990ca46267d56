using Vok.Engine.Animation;

namespace scene;

/// <summary>
/// How a game grows harder as pieces are created: each curve maps the progress t (created pieces
/// / 800, capped at 1) to one input of the piece generator.
/// </summary>
public static class DifficultyCurves
{
    /// <summary>
    /// Shifts the shape weights towards big pieces. It rises quickly over the first 200 pieces and
    /// then slowly to 2, the largest value at which no shape's weight turns negative.
    /// </summary>
    public static Curve PieceDifficulty() => new(
        new Keyframe(0f, 0f, 5f, 5f),
        new Keyframe(0.25f, 1.1f, 1.6f, 1.6f),
        new Keyframe(1f, 2f, 0.6f, 0f));

    /// <summary>
    /// Chance that a block carries an inner colour, which keeps its cell filled after a match.
    /// Almost none at first so that early boards clear cleanly, about one block in seven at the end.
    /// </summary>
    public static Curve InnerBlocks() => new(
        new Keyframe(0f, 0f, 0.2f, 0.2f),
        new Keyframe(0.3f, 0.05f, 0.15f, 0.15f),
        new Keyframe(1f, 0.14f, 0.1f, 0f));

    /// <summary>
    /// Chance that a block ignores its shape's colour pattern and takes any colour, breaking the
    /// ready-made pairs the shapes carry: from 3 % to 18 %.
    /// </summary>
    public static Curve RandomColors() => new(
        new Keyframe(0f, 0.03f, 0.2f, 0.2f),
        new Keyframe(0.5f, 0.11f, 0.15f, 0.15f),
        new Keyframe(1f, 0.18f, 0.1f, 0f));
}
