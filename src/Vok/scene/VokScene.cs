using references;
using Vok.Engine.Audio;
using Vok.Engine.Rendering;

namespace scene;

/// <summary>Builds the game scene's holder: sorting layers, curves, themes and the sound archive.</summary>
public static class VokScene
{
    /// <summary>The sorting layers, first drawn first.</summary>
    public static readonly string[] SortingLayers =
        ["Default", "Board", "ParticleBehind", "Block", "Piece", "ParticleTop", "Ui", "ParticleOnUi"];

    public static References Build()
    {
        SortingLayer.Define(SortingLayers);
        LayerID.Initialize();
        var references = new References
        {
            sounds = SilentSounds(),
            themes = PlainThemes.Build(),
            randomColorsCurve = DifficultyCurves.RandomColors(),
            innerBlocksCurve = DifficultyCurves.InnerBlocks(),
            pieceDifficultyCurve = DifficultyCurves.PieceDifficulty(),
            blockRemovalCurve = EffectCurves.BlockRemoval(),
            blockScaleCurve = EffectCurves.BlockScale(),
            blockAppearCurve = EffectCurves.BlockAppear(),
            particleColorCurve = EffectCurves.ParticleColor(),
            particlePositionCurve = EffectCurves.ParticlePosition(),
            popupOpenBGScaleCurve = EffectCurves.PopupOpenScale(),
            popupCloseBGScaleCurve = EffectCurves.PopupCloseScale(),
            tutorials = [.. Enumerable.Range(0, Constants.NUM_TUTORIALS).Select(i => EmbeddedText($"tutorial_{i}.json") ?? "")],
            locText = EmbeddedText("localization.tsv") ?? "",
        };
        references.Awake();
        return references;
    }

    /// <summary>The text of an asset embedded under assets/, or none when it is missing.</summary>
    private static string? EmbeddedText(string name)
    {
        using Stream? stream = typeof(VokScene).Assembly.GetManifestResourceStream("assets/" + name);
        if (stream == null)
        {
            return null;
        }
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static SoundArchive SilentSounds() => new()
    {
        play = AudioClip.Silent("play", 0.3f),
        back = AudioClip.Silent("back", 0.2f),
        settings = AudioClip.Silent("settings", 0.2f),
        piece_preview = AudioClip.Silent("piece_preview", 0.08f),
        piece_drop = AudioClip.Silent("piece_drop", 0.15f),
        game_over = AudioClip.Silent("game_over", 1.2f),
        countdown = AudioClip.Silent("countdown", 8f),
        disappear = [.. Enumerable.Range(0, 6).Select(i => AudioClip.Silent($"disappear_{i}", 0.4f))],
    };
}
