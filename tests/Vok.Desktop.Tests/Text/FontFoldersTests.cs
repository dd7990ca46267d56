/*
 * Checks which font folders FontFolders.For lists for a system and an environment, and that fonts
 * placed in such folders are found and chosen. The layout test links installed fonts into a
 * temporary directory, hands that root to For, and passes the folders through
 * FontDiscovery.InFolders to FontSelection.ForTexts. The list test calls For without a root and
 * compares the folder names alone. In both, the environment is one string of NAME=value pairs
 * turned into a dictionary, whose lookup stands in for the process's variables. The layout test
 * needs the three font files named by the constants to be installed.
 */
using Vok.Desktop.Platform;
using Vok.Desktop.Tests.TestKit;
using Vok.Desktop.Text;
using Vok.Engine.Logging;

namespace Vok.Desktop.Tests.Text;

/// <summary>Fonts found without fontconfig: each system's font folders, laid out in a directory of the test's, searched and chosen from by coverage.</summary>
public sealed class FontFoldersTests
{
    private const string Sans = FontSelectionTests.DejaVuDirectory + "/DejaVuSans.ttf";
    private const string SansBold = FontSelectionTests.DejaVuDirectory + "/DejaVuSans-Bold.ttf";
    private const string Collection = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";

    /// <summary>
    /// In the last row the ":relative" entry of XDG_DATA_DIRS is there to be dropped: the test
    /// requires the folders returned to be fully qualified paths.
    /// </summary>
    public static TheoryData<DesktopSystem, string, string, string, string> Layouts() => new()
    {
        // system, environment, where the plain face goes, the bold face, the collection (the user's own folder)
        { DesktopSystem.Windows, "WINDIR={root}/Windows LOCALAPPDATA={root}/Users/ana/AppData/Local", "Windows/Fonts", "Windows/Fonts", "Users/ana/AppData/Local/Microsoft/Windows/Fonts" },
        { DesktopSystem.MacOS, "HOME={root}/Users/ana", "System/Library/Fonts/Supplemental", "Library/Fonts", "Users/ana/Library/Fonts" },
        { DesktopSystem.Linux, "HOME={root}/home/ana", "usr/share/fonts/truetype/dejavu", "usr/local/share/fonts", "home/ana/.local/share/fonts" },
        { DesktopSystem.Linux, "HOME={root}/home/ana XDG_DATA_DIRS={root}/opt/share:relative", "opt/share/fonts/dejavu", "home/ana/.fonts", "home/ana/.local/share/fonts/cjk" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void EachSystemsFontFoldersGiveAFaceForEveryScript(DesktopSystem system, string environment, string plain, string bold, string collection)
    {
        using var root = new TempDirectory();
        // Links the font under the root by its own file name and returns the link's path. The
        // assertions compare with that path, so a face found through the installed folder instead
        // would fail them.
        string Place(string source, string folder)
        {
            string target = Path.Combine(root.Path, folder, Path.GetFileName(source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.CreateSymbolicLink(target, source);
            return target;
        }
        string plainFace = Place(Sans, plain);
        Place(SansBold, bold);
        string cjkFaces = Place(Collection, collection);
        // What else lies in font folders: other files, and a font file that is not one, under a name
        // that is tried first.
        File.WriteAllText(Path.Combine(root.Path, plain, "fonts.dir"), "1\n");
        File.WriteAllText(Path.Combine(root.Path, plain, "arial.ttf"), "this is not a font file");
        // Pairs are cut at spaces, so neither a value nor the temporary path may contain one. The
        // limit of 2 cuts a pair at its first '=' only, which keeps later ones in the value.
        Dictionary<string, string> values = environment.Replace("{root}", root.Path, StringComparison.Ordinal).Split(' ')
            .Select(pair => pair.Split('=', 2)).ToDictionary(pair => pair[0], pair => pair[1]);

        // GetValueOrDefault answers null for a name not in the dictionary, which is how a variable
        // that is not set appears to For.
        IReadOnlyList<string> folders = FontFolders.For(system, values.GetValueOrDefault, root.Path);
        var lines = new Log(new ConsoleLogSink());
        using RecordingLogSink log = lines.Capture();
        FontSelection selection = FontSelection.ForTexts(FontDiscovery.InFolders(folders, lines), FontLibrary.GameTexts(lines));

        Assert.All(folders, folder => Assert.True(Path.IsPathFullyQualified(folder), folder));
        Assert.Equal(plainFace, selection.FaceFor(Script.Latin)?.File.Path);
        Assert.Equal(plainFace, selection.FaceFor(Script.Cyrillic)?.File.Path);
        // Only the file path is compared, not the face index, so the three scripts may use
        // different faces of the one collection.
        foreach (Script script in new[] { Script.Chinese, Script.Japanese, Script.Korean })
        {
            Assert.Equal(cjkFaces, selection.FaceFor(script)?.File.Path);
        }
        Assert.DoesNotContain(log.Messages(LogLevel.Warning), w => w.Contains("No installed font", StringComparison.Ordinal));
        // The broken file must be reported exactly once; the face assertions above show that it
        // was not chosen despite its name.
        Assert.Single(log.Messages(LogLevel.Warning), w => w.Contains("arial.ttf", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(DesktopSystem.Windows, @"WINDIR=C:\Windows LOCALAPPDATA=C:\Users\ana\AppData\Local", "C:/Windows/Fonts|C:/Users/ana/AppData/Local/Microsoft/Windows/Fonts")]
    [InlineData(DesktopSystem.MacOS, "HOME=/Users/ana", "/System/Library/Fonts|/Library/Fonts|/Users/ana/Library/Fonts")]
    [InlineData(DesktopSystem.Linux, "HOME=/home/ana", "/home/ana/.local/share/fonts|/home/ana/.fonts|/usr/local/share/fonts|/usr/share/fonts")]
    [InlineData(DesktopSystem.Linux, "HOME=/home/ana XDG_DATA_HOME=/data XDG_DATA_DIRS=/a:/b", "/data/fonts|/home/ana/.fonts|/a/fonts|/b/fonts")]
    [InlineData(DesktopSystem.Linux, "", "/usr/local/share/fonts|/usr/share/fonts")]
    public void TheFoldersAreTheSystemsOwn(DesktopSystem system, string environment, string expected)
    {
        // Dropping empty entries turns the "" case into an empty dictionary. Without it the split
        // would yield one empty pair, and pair[1] would be out of range.
        Dictionary<string, string> values = environment.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2)).ToDictionary(pair => pair[0], pair => pair[1]);

        IReadOnlyList<string> folders = FontFolders.For(system, values.GetValueOrDefault);

        // Windows paths are only joined here, with this system's separator.
        Assert.Equal(expected.Split('|'), folders.Select(f => f.Replace('\\', '/')));
    }
}
