using references;
using Vok.Engine;
using Vok.Engine.Ads;
using Vok.Engine.Logging;
using Vok.Engine.Rendering;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace scene;

/// <summary>Builds the game scene's holder: sorting layers, curves, themes and the sound archive.</summary>
public static class VokScene
{
    /// <summary>The sorting layers, first drawn first.</summary>
    public static readonly string[] SortingLayers =
        ["Default", "Board", "ParticleBehind", "Block", "Piece", "ParticleTop", "Ui", "ParticleOnUi"];

    /// <summary>Builds the scene; the advertising service is the desktop's local one unless given.</summary>
    public static References Build(EngineContext engine, IAdService? adService = null)
    {
        RulesContent content = BuildRulesContent(engine.Log);
        var references = new References
        {
            sounds = content.sounds,
            themes = content.themes,
            randomColorsCurve = content.randomColorsCurve,
            innerBlocksCurve = content.innerBlocksCurve,
            pieceDifficultyCurve = content.pieceDifficultyCurve,
            blockRemovalCurve = content.blockRemovalCurve,
            blockScaleCurve = content.blockScaleCurve,
            blockAppearCurve = EffectCurves.BlockAppear(),
            particleColorCurve = content.particleColorCurve,
            particlePositionCurve = content.particlePositionCurve,
            popupOpenBGScaleCurve = EffectCurves.PopupOpenScale(),
            popupCloseBGScaleCurve = EffectCurves.PopupCloseScale(),
            tutorials = content.tutorials,
            locText = GameAssets.ReadText("localization.tsv") ?? "",
        };
        references.stage.SortingLayers.Define(SortingLayers);
        LayerID.Initialize(references.stage.SortingLayers, engine.Log);
        references.cam = references.stage.MainCamera;
        SceneTemplates.Build(references);
        references.alertBox = BuildAlertBox(engine.Log);
        references.adManager = BuildAdManager(adService ?? new LocalAdService(AdManager.REWARDED_PLACEMENT), engine, references.alertBox);
        references.fpsDisplay = new DisplayObject("FPSDisplay") { Active = false }.AddComponent(new FPSDisplay());
        ScreenLayouts.Build(references);
        return references;
    }

    /// <summary>
    /// The game's sorting layers on a registry of their own, with the game's ids of them, which the
    /// particles and sprites name: for rules that run with no scene. Every registry defined so gives
    /// the layers the ids the scene's stage gives them.
    /// </summary>
    public static void DefineSortingLayers(Log log)
    {
        var layers = new SortingLayers();
        layers.Define(SortingLayers);
        LayerID.Initialize(layers, log);
    }

    /// <summary>
    /// What the rules are built with, made without a scene: the synthesized clips, the themes, the
    /// tutorial boards and the curves. The scene's holder takes these same objects.
    /// </summary>
    public static RulesContent BuildRulesContent(Log log) => new()
    {
        sounds = GameSounds.Build(),
        themes = GameThemes.Build(log),
        tutorials = [.. Enumerable.Range(0, Constants.NUM_TUTORIALS).Select(i => GameAssets.ReadText($"tutorial_{i}.json") ?? "")],
        randomColorsCurve = DifficultyCurves.RandomColors(),
        innerBlocksCurve = DifficultyCurves.InnerBlocks(),
        pieceDifficultyCurve = DifficultyCurves.PieceDifficulty(),
        blockRemovalCurve = EffectCurves.BlockRemoval(),
        blockScaleCurve = EffectCurves.BlockScale(),
        particleColorCurve = EffectCurves.ParticleColor(),
        particlePositionCurve = EffectCurves.ParticlePosition(),
    };

    private static AdManager BuildAdManager(IAdService service, EngineContext engine, VideoAdsAlertBox alertBox)
    {
        var manager = new AdManager(service, engine, alertBox);
        manager.Enable();
        manager.Start();
        return manager;
    }

    /// <summary>The alert box with its panel, title, message and OK button (laid out by the screens).</summary>
    public static VideoAdsAlertBox BuildAlertBox(Log log)
    {
        var panel = new DisplayObject("AlertPanel");
        panel.Hide();
        var box = new VideoAdsAlertBox(log)
        {
            PanelParent = panel,
            titleLabelText = panel.AddChild("Title").AddComponent(new TextLabel()),
            MainLabelText = panel.AddChild("Message").AddComponent(new TextLabel()),
            OkButton = panel.AddChild("OkButton").AddComponent(new Button()),
        };
        box.Wake();
        return box;
    }
}
