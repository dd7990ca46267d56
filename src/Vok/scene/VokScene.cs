using references;
using Vok.Engine;
using Vok.Engine.Ads;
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
        DefineSortingLayers();
        RulesContent content = BuildRulesContent();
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
        references.cam = references.stage.MainCamera;
        SceneTemplates.Build(references);
        references.Awake();
        references.adManager = BuildAdManager(adService ?? new LocalAdService(), engine);
        references.alertBox = BuildAlertBox();
        references.fpsDisplay = new DisplayObject("FPSDisplay") { Active = false }.AddComponent(new FPSDisplay());
        ScreenLayouts.Build(references);
        return references;
    }

    /// <summary>The sorting layers and the game's ids of them, which the particles and sprites name.</summary>
    public static void DefineSortingLayers()
    {
        SortingLayer.Define(SortingLayers);
        LayerID.Initialize();
    }

    /// <summary>
    /// What the rules are built with, made without a scene: the synthesized clips, the themes, the
    /// tutorial boards and the curves. The scene's holder takes these same objects.
    /// </summary>
    public static RulesContent BuildRulesContent() => new()
    {
        sounds = GameSounds.Build(),
        themes = GameThemes.Build(),
        tutorials = [.. Enumerable.Range(0, Constants.NUM_TUTORIALS).Select(i => GameAssets.ReadText($"tutorial_{i}.json") ?? "")],
        randomColorsCurve = DifficultyCurves.RandomColors(),
        innerBlocksCurve = DifficultyCurves.InnerBlocks(),
        pieceDifficultyCurve = DifficultyCurves.PieceDifficulty(),
        blockRemovalCurve = EffectCurves.BlockRemoval(),
        blockScaleCurve = EffectCurves.BlockScale(),
        particleColorCurve = EffectCurves.ParticleColor(),
        particlePositionCurve = EffectCurves.ParticlePosition(),
    };

    private static AdManager BuildAdManager(IAdService service, EngineContext engine)
    {
        AdManager.Instance = null;
        var manager = new AdManager(service, engine);
        manager.Wake();
        manager.Enable();
        manager.Start();
        return manager;
    }

    /// <summary>The alert box with its panel, title, message and OK button (laid out by the screens).</summary>
    public static VideoAdsAlertBox BuildAlertBox()
    {
        VideoAdsAlertBox.Instance?.Destroy();
        var panel = new DisplayObject("AlertPanel");
        panel.Hide();
        var box = new VideoAdsAlertBox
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
