using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Vok.Engine.Logging;

namespace Vok.Desktop.Text;

/// <summary>
/// The fonts the game's texts are drawn with: an atlas for each face the selection chose, holding
/// the characters the texts use plus ASCII, and the built-in font for what no face has. It tells
/// which atlas draws each character of a text. Needs an open window; its glyphs can be rasterized
/// on another thread (<see cref="Rasterize"/>), its textures are made on the window's.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>The index of the built-in font among <see cref="Atlases"/>.</summary>
    public const int BuiltInAtlas = 0;

    private const int FirstPrintable = 0x20;
    private const int LastAscii = 0x7E;

    private readonly List<FontAtlas> atlases = [];
    private readonly Dictionary<FontFace, int> atlasOfFace = [];
    private readonly Dictionary<long, int> atlasOfCharacter = [];
    private readonly HashSet<Script> warned = [];
    // While the first atlases are built off the window's thread: rasterized only, side by side.
    private bool windowless;

    private FontLibrary(FontSelection selection)
    {
        Selection = selection;
        atlases.Add(FontAtlas.BuiltIn(selection.Log));
    }

    public FontSelection Selection { get; }

    /// <summary>The built-in font first, then one atlas per face in use.</summary>
    public IReadOnlyList<FontAtlas> Atlases => atlases;

    /// <summary>Where the baseline of a line lies, as a fraction of the text size: the Latin font's.</summary>
    public float Baseline => Selection.FaceFor(Script.Latin)?.Baseline ?? FontFace.DefaultBaseline;

    /// <summary>How tall an em is, as a fraction of the text size: the Latin font's; every font's glyphs are scaled to it.</summary>
    public float EmHeight => Selection.FaceFor(Script.Latin)?.EmHeight ?? FontFace.DefaultEmHeight;

    /// <summary>How long finding, choosing and rasterizing the fonts took.</summary>
    public TimeSpan LoadTime { get; private set; }

    /// <summary>The fonts for the game's localization table, found through fontconfig.</summary>
    public static FontLibrary LoadForGame(Log log) => Load(new FontDiscovery(log), GameTexts(log));

    /// <summary>Chooses fonts for the texts and builds their atlases.</summary>
    public static FontLibrary Load(FontDiscovery discovery, IEnumerable<string> texts)
    {
        var clock = Stopwatch.StartNew();
        List<string> all = [.. texts];
        FontLibrary library = Rasterize(FontSelection.ForTexts(discovery, all), all, clock);
        library.Upload();
        return library;
    }

    /// <summary>Builds the atlases for the texts with fonts already chosen; on the window's thread.</summary>
    public static FontLibrary Load(FontSelection selection, IEnumerable<string> texts)
    {
        FontLibrary library = Rasterize(selection, texts);
        library.Upload();
        return library;
    }

    /// <summary>
    /// The part of <see cref="Load(FontSelection, IEnumerable{string})"/> that needs no window, for
    /// another thread while the window shows the loading picture: the atlases' glyphs rasterized,
    /// side by side, and their metrics known. <see cref="Upload"/> makes their textures, on the
    /// window's thread, before anything is drawn with them.
    /// </summary>
    public static FontLibrary Rasterize(FontSelection selection, IEnumerable<string> texts) => Rasterize(selection, texts, Stopwatch.StartNew());

    /// <summary>Makes the textures of what was rasterized without the window; on the window's thread.</summary>
    public void Upload()
    {
        long start = Stopwatch.GetTimestamp();
        foreach (FontAtlas atlas in atlases)
        {
            atlas.Upload();
        }
        Selection.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Font textures made in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms."));
    }

    /// <summary>Every text of every language in the game's localization table.</summary>
    public static IEnumerable<string> GameTexts(Log log) =>
        LocParser.Parse(GameAssets.ReadText("localization.tsv") ?? "", log).Values.SelectMany(language => language.Values);

    /// <summary>Makes sure the texts' characters are in the atlases, rebuilding each atlas that lacked some once.</summary>
    public void Add(IEnumerable<string> texts)
    {
        List<(int[] Codepoints, Script Han)> all = [.. texts.Select(t => (t.EnumerateRunes().Select(r => r.Value).ToArray(), ScriptClassifier.HanScriptOf(t)))];
        int[] atlasOf = new int[all.Count == 0 ? 0 : all.Max(t => t.Codepoints.Length)];
        for (int attempt = 0; attempt < 3; attempt++)
        {
            foreach ((int[] codepoints, Script han) in all)
            {
                AssignOnce(codepoints, atlasOf, han);
            }
            if (!BuildPending())
            {
                return;
            }
        }
    }

    /// <summary>
    /// True when every character of the text is drawn with a glyph of its own: by a face in use, or
    /// by the built-in font where it has one (otherwise a character draws as its question mark).
    /// </summary>
    public bool CanDraw(string text)
    {
        int[] codepoints = [.. text.EnumerateRunes().Select(r => r.Value)];
        int[] atlasOf = new int[codepoints.Length];
        Assign(codepoints, atlasOf, ScriptClassifier.HanScriptOf(text));
        for (int i = 0; i < codepoints.Length; i++)
        {
            if (atlasOf[i] == BuiltInAtlas && !atlases[BuiltInAtlas].CanDraw(codepoints[i]))
            {
                return false;
            }
        }
        return true;
    }

    public FontAtlas this[int index] => atlases[index];

    /// <summary>
    /// The atlas that draws each codepoint, -1 for control characters: the font of the character's
    /// script, else the first other font in use that has it, else the built-in font. Digits, spaces and
    /// punctuation stay in the font of the run around them when it has them. Atlases that lack a
    /// character get it, rebuilt before this returns. Spaces become the plain space (see
    /// <see cref="ScriptClassifier.AsDrawn"/>), so the codepoints can be drawn as they are then.
    /// </summary>
    public void Assign(Span<int> codepoints, Span<int> atlasOf, Script hanScript)
    {
        // A rebuild can find glyphs a face claims but cannot draw; the characters then move on.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            AssignOnce(codepoints, atlasOf, hanScript);
            if (!BuildPending())
            {
                return;
            }
        }
    }

    public void Dispose()
    {
        foreach (FontAtlas atlas in atlases)
        {
            atlas.Dispose();
        }
        atlases.Clear();
    }

    private static FontLibrary Rasterize(FontSelection selection, IEnumerable<string> texts, Stopwatch clock)
    {
        var library = new FontLibrary(selection) { windowless = true };
        library.Add(texts);
        library.windowless = false;
        library.LoadTime = clock.Elapsed;
        selection.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Fonts ready in {library.LoadTime.TotalMilliseconds:0} ms: {string.Join(", ", library.atlases.Skip(1).Select(a => $"{a} ({a.GlyphCount} glyphs)"))}"));
        return library;
    }

    private void AssignOnce(Span<int> codepoints, Span<int> atlasOf, Script hanScript)
    {
        const int Pending = -2;
        for (int i = 0; i < codepoints.Length; i++)
        {
            int c = codepoints[i] = ScriptClassifier.AsDrawn(codepoints[i]);
            Script script = ScriptClassifier.Classify(c, hanScript);
            atlasOf[i] = c < FirstPrintable ? -1 : script == Script.Common ? Pending : AtlasFor(c, script);
        }
        int next = -1;
        for (int i = 0; i < codepoints.Length; i++)
        {
            if (atlasOf[i] != Pending)
            {
                continue;
            }
            int c = codepoints[i];
            int before = i > 0 ? atlasOf[i - 1] : -1;
            if (next <= i)
            {
                next = i + 1;
                while (next < codepoints.Length && atlasOf[next] < 0)
                {
                    next++;
                }
            }
            int after = next < codepoints.Length ? atlasOf[next] : -1;
            atlasOf[i] = before >= 0 && atlases[before].CanDraw(c) ? before
                : after >= 0 && atlases[after].CanDraw(c) ? after
                : AtlasFor(c, Script.Latin);
            atlases[atlasOf[i]].Want(c);
        }
    }

    private int AtlasFor(int codepoint, Script script)
    {
        long key = ((long)script << 32) | (uint)codepoint;
        if (atlasOfCharacter.TryGetValue(key, out int found))
        {
            return found;
        }
        int index = Find(codepoint, script);
        atlases[index].Want(codepoint);
        atlasOfCharacter[key] = index;
        return index;
    }

    private int Find(int codepoint, Script script)
    {
        FontFace? own = Selection.FaceFor(script);
        IEnumerable<FontFace> faces = own == null ? Selection.ChosenFaces : Selection.ChosenFaces.Prepend(own);
        foreach (FontFace face in faces.ToList())
        {
            int index = AtlasOf(face);
            if (atlases[index].CanDraw(codepoint))
            {
                return index;
            }
        }
        // A script with no font at all was reported when its font was chosen.
        if (own != null && warned.Add(script))
        {
            Selection.Log.Warning($"The {script} character {char.ConvertFromUtf32(codepoint)} (U+{codepoint:X4}) is in no font in use; it is drawn with the built-in font.");
        }
        return BuiltInAtlas;
    }

    private int AtlasOf(FontFace face)
    {
        if (atlasOfFace.TryGetValue(face, out int index))
        {
            return index;
        }
        FontAtlas atlas = FontAtlas.ForFace(face, Selection.Log);
        for (int c = FirstPrintable; c <= LastAscii; c++)
        {
            if (face.Covers(c))
            {
                atlas.Want(c);
            }
        }
        atlases.Add(atlas);
        index = atlases.Count - 1;
        atlasOfFace[face] = index;
        return index;
    }

    /// <summary>Builds the atlases that were asked for more; true when a build found glyphs it cannot draw after all.</summary>
    private bool BuildPending()
    {
        bool changed = false;
        if (windowless)
        {
            FontAtlas[] pending = [.. atlases.Where(a => a.NeedsBuild)];
            int[] emptyBefore = [.. pending.Select(a => a.EmptyGlyphs.Count)];
            bool[] built = new bool[pending.Length];
            Parallel.For(0, pending.Length, i => built[i] = pending[i].Rasterize());
            for (int i = 0; i < pending.Length; i++)
            {
                changed |= !built[i] || pending[i].EmptyGlyphs.Count != emptyBefore[i];
            }
            if (changed)
            {
                atlasOfCharacter.Clear();
            }
            return changed;
        }
        bool flushed = false;
        foreach (FontAtlas atlas in atlases)
        {
            if (!atlas.NeedsBuild)
            {
                continue;
            }
            if (!flushed)
            {
                // Quads already batched this frame point at the texture about to be replaced: draw them first.
                Rlgl.DrawRenderBatchActive();
                flushed = true;
            }
            int emptyBefore = atlas.EmptyGlyphs.Count;
            bool built = atlas.Build();
            if (!built || atlas.EmptyGlyphs.Count != emptyBefore)
            {
                changed = true;
            }
        }
        if (changed)
        {
            atlasOfCharacter.Clear();
        }
        return changed;
    }
}
