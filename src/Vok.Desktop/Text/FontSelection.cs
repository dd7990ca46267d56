using System.Text;
using Vok.Engine.Logging;

namespace Vok.Desktop.Text;

/// <summary>
/// Chooses one face per script: among the faces the discovery offers for it, the first that has a glyph
/// for every character of that script the texts use, else the one that has the most. A script no face
/// has a glyph for is logged once and left to the built-in font.
/// </summary>
public sealed class FontSelection
{
    private readonly FontDiscovery discovery;
    private readonly Dictionary<Script, SortedSet<int>> needed = [];
    private readonly Dictionary<Script, FontFace?> chosen = [];
    private readonly Dictionary<FontFile, FontFace?> opened = [];

    public FontSelection(FontDiscovery discovery)
    {
        this.discovery = discovery;
        discovery.Prefetch(ScriptClassifier.FontScripts);
        foreach (Script script in ScriptClassifier.FontScripts)
        {
            needed[script] = [];
        }
    }

    /// <summary>Where the fonts' warnings go.</summary>
    public Log Log => discovery.Log;

    /// <summary>A selection that has chosen a face for every script the texts use.</summary>
    public static FontSelection ForTexts(FontDiscovery discovery, IEnumerable<string> texts)
    {
        var selection = new FontSelection(discovery);
        foreach (string text in texts)
        {
            selection.Require(text);
        }
        foreach (Script script in ScriptClassifier.FontScripts.Where(s => selection.needed[s].Count > 0))
        {
            selection.FaceFor(script);
        }
        return selection;
    }

    /// <summary>The faces chosen so far, each once.</summary>
    public IEnumerable<FontFace> ChosenFaces => chosen.Values.OfType<FontFace>().Distinct();

    /// <summary>Adds the text's characters to those the script's font should have, for a choice not yet made.</summary>
    public void Require(string text)
    {
        Script han = ScriptClassifier.HanScriptOf(text);
        foreach (Rune rune in text.EnumerateRunes())
        {
            int c = ScriptClassifier.AsDrawn(rune.Value);
            Script script = ScriptClassifier.Classify(c, han);
            // Punctuation beyond ASCII is the Latin font's to have; every font is asked for ASCII anyway.
            if (script != Script.Common || c > 0x7E)
            {
                needed[script == Script.Common ? Script.Latin : script].Add(c);
            }
        }
    }

    /// <summary>The face for the script, chosen on the first call; null when no installed face has any of its characters.</summary>
    public FontFace? FaceFor(Script script)
    {
        if (script == Script.Common)
        {
            script = Script.Latin;
        }
        if (chosen.TryGetValue(script, out FontFace? face))
        {
            return face;
        }
        face = Choose(script, needed[script]);
        chosen[script] = face;
        return face;
    }

    private FontFace? Choose(Script script, SortedSet<int> characters)
    {
        FontFace? best = null;
        int bestCovered = 0;
        foreach (FontFile file in discovery.Candidates(script).Take(discovery.MaxCandidates))
        {
            FontFace? face = Open(file);
            if (face == null)
            {
                continue;
            }
            int covered = characters.Count(face.Covers);
            if (covered == characters.Count && (covered > 0 || face.Characters.Count > 0))
            {
                return face;
            }
            if (covered > bestCovered)
            {
                best = face;
                bestCovered = covered;
            }
        }
        if (best == null)
        {
            discovery.Log.Warning($"No installed font has the {script} characters the texts use; they are drawn with the built-in font.");
            return null;
        }
        string missing = string.Concat(characters.Where(c => !best.Covers(c)).Take(12).Select(char.ConvertFromUtf32));
        discovery.Log.Warning($"No installed font has all the {script} characters the texts use; {best} lacks {characters.Count - bestCovered} of {characters.Count} ({missing}), which another font or the built-in one draws.");
        return best;
    }

    private FontFace? Open(FontFile file)
    {
        if (opened.TryGetValue(file, out FontFace? face))
        {
            return face;
        }
        try
        {
            face = FontFace.Open(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException
            or ArgumentOutOfRangeException or OverflowException)
        {
            discovery.Log.Warning($"The font {file} cannot be read ({e.Message}); it is left out.");
            face = null;
        }
        opened[file] = face;
        return face;
    }
}
