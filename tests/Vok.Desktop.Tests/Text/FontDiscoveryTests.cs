/*
 * Exercises font discovery against the fonts installed on the machine that runs the tests, so
 * results depend on it. The theory opens each candidate face of a script and checks its measures.
 * The fact takes the first Latin candidate's directory and repeats the search confined to it.
 */
using Vok.Engine.Logging;
using Vok.Desktop.Text;

namespace Vok.Desktop.Tests.Text;

/// <summary>Fonts found through fontconfig, per script, and a search narrowed to one directory.</summary>
public sealed class FontDiscoveryTests
{
    // The log this class's code under test writes to.
    private static readonly Log Lines = new(new ConsoleLogSink());

    public static TheoryData<Script> FontScripts() => [.. ScriptClassifier.FontScripts];

    [Theory]
    [MemberData(nameof(FontScripts))]
    public void EveryScriptHasInstalledFacesThatOpen(Script script)
    {
        IReadOnlyList<FontFile> faces = new FontDiscovery(Lines).Candidates(script);

        Assert.NotEmpty(faces);
        // Fails as soon as two entries compare equal, that is, when a face is offered twice.
        Assert.Equal(faces.Count, faces.Distinct().Count());
        foreach (FontFile file in faces)
        {
            Assert.True(File.Exists(file.Path), $"{file.Path} does not exist.");
            Assert.True(Path.IsPathRooted(file.Path), file.Path);
            Assert.False(string.IsNullOrWhiteSpace(file.Family), file.Path);
            FontFace face = FontFace.Open(file);
            Assert.True(face.Characters.Count > 100, $"{file} maps only {face.Characters.Count} characters.");
            // Both bounds are inclusive.
            Assert.InRange(face.Baseline, 0.5f, 1f);
            Assert.InRange(face.EmHeight, 0.5f, 1f);
        }
    }

    [Fact]
    public void ASearchUnderADirectoryOffersOnlyItsFiles()
    {
        string directory = Path.GetDirectoryName(new FontDiscovery(Lines).Candidates(Script.Latin)[0].Path)!;
        var discovery = FontDiscovery.Under(directory, Lines);

        // Scripts are pooled because one directory need not serve them all.
        var all = ScriptClassifier.FontScripts.SelectMany(discovery.Candidates).ToList();

        Assert.NotEmpty(all);
        // The added separator keeps a sibling such as "/fonts/ab" from passing for "/fonts/a";
        // subdirectories still pass.
        Assert.All(all, file => Assert.StartsWith(directory + Path.DirectorySeparatorChar, file.Path, StringComparison.Ordinal));
        Assert.Empty(FontDiscovery.Under(directory + "-none", Lines).Candidates(Script.Latin));
    }
}
