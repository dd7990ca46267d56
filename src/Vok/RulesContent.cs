using references;
using Vok.Engine.Animation;

/// <summary>
/// What the rules take from the scene, handed to the controllers when they are built: the effect
/// clips, the themes, the tutorial boards, the curves of the piece supply and those of the removal
/// and spark effects. The objects are the scene's own, shared, not copies.
/// </summary>
public sealed class RulesContent
{
    public SoundArchive sounds = new();
    public Theme[] themes = [];

    /// <summary>The tutorial boards, by id, each one game in the saved form.</summary>
    public string[] tutorials = [];

    public Curve randomColorsCurve = Curve.Constant(0f);
    public Curve innerBlocksCurve = Curve.Constant(0f);
    public Curve pieceDifficultyCurve = Curve.Constant(0f);
    public Curve blockRemovalCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public Curve blockScaleCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public Curve particleColorCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public Curve particlePositionCurve = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>The content of a built scene: its holder's clips, themes, boards and curves.</summary>
    public static RulesContent Of(References scene) => new()
    {
        sounds = scene.sounds,
        themes = scene.themes,
        tutorials = scene.tutorials,
        randomColorsCurve = scene.randomColorsCurve,
        innerBlocksCurve = scene.innerBlocksCurve,
        pieceDifficultyCurve = scene.pieceDifficultyCurve,
        blockRemovalCurve = scene.blockRemovalCurve,
        blockScaleCurve = scene.blockScaleCurve,
        particleColorCurve = scene.particleColorCurve,
        particlePositionCurve = scene.particlePositionCurve,
    };
}
