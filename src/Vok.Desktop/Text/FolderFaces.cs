using Microsoft.Win32.SafeHandles;

namespace Vok.Desktop.Text;

/// <summary>
/// The font faces in a set of folders and their order for a script: the faces each system is known to
/// draw that script with first, plain weights before bold, light or italic ones, then the rest.
/// </summary>
public static class FolderFaces
{
    private static readonly string[] Extensions = [".ttf", ".otf", ".ttc", ".otc"];

    // Start of the file names (lower case, without spaces or hyphens) of the usual sans-serif faces
    // of Windows, macOS and the common Linux font packages, by script.
    private static readonly string[] LatinNames = ["segoeui", "arial", "helvetica", "sfns", "dejavusans", "notosans", "liberationsans", "freesans", "ubuntu", "cantarell", "verdana", "tahoma"];
    private static readonly string[] ChineseNames = ["msyh", "microsoftyahei", "pingfang", "hiraginosansgb", "notosanscjk", "notosanssc", "sourcehansans", "wqymicrohei", "wqyzenhei", "simhei", "droidsansfallback"];
    private static readonly string[] JapaneseNames = ["yugoth", "meiryo", "msgothic", "hiraginosans", "ヒラギノ角ゴ", "notosanscjk", "notosansjp", "sourcehansans", "ipagothic", "ipag", "takaopgothic", "wqymicrohei", "droidsansfallback"];
    private static readonly string[] KoreanNames = ["malgun", "applesdgothicneo", "applegothic", "notosanscjk", "notosanskr", "sourcehansans", "nanumgothic", "nanumbarungothic", "undotum", "wqymicrohei", "droidsansfallback"];
    private static readonly string[] StyleWords = ["bold", "italic", "oblique", "light", "thin", "black", "heavy", "medium", "condensed", "narrow", "mono", "serif", "semibold", "extra"];

    /// <summary>Every face of every font file under the folders (a collection gives one per face); folders that do not exist or cannot be read are passed over.</summary>
    public static IEnumerable<FontFile> Find(IEnumerable<string> folders)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive };
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string folder in folders.Where(Directory.Exists))
        {
            IEnumerable<string> files;
            try
            {
                files = [.. Directory.EnumerateFiles(folder, "*", options).Order(StringComparer.Ordinal)];
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            foreach (string file in files)
            {
                if (!Extensions.Contains(Path.GetExtension(file).ToLowerInvariant()) || !seen.Add(Path.GetFullPath(file)))
                {
                    continue;
                }
                string family = Path.GetFileNameWithoutExtension(file);
                int faces = FaceCount(file);
                for (int index = 0; index < faces; index++)
                {
                    yield return new FontFile(file, index, family);
                }
            }
        }
    }

    /// <summary>The faces in the order a selection should open them for the script.</summary>
    public static List<FontFile> Ranked(IEnumerable<FontFile> faces, Script script)
    {
        string[] preferred = script switch
        {
            Script.Chinese => ChineseNames,
            Script.Japanese => JapaneseNames,
            Script.Korean => KoreanNames,
            _ => LatinNames,
        };
        return [.. faces
            .Select(face => (Face: face, Name: Simplified(Path.GetFileNameWithoutExtension(face.Path))))
            .OrderBy(f => Rank(f.Name, preferred))
            .ThenBy(f => StyleWords.Any(f.Name.Contains) ? 1 : 0)
            .ThenBy(f => f.Face.Index)
            .ThenBy(f => f.Face.Path, StringComparer.Ordinal)
            .Select(f => f.Face)];
    }

    private static int Rank(string name, string[] preferred)
    {
        int index = Array.FindIndex(preferred, name.StartsWith);
        return index < 0 ? preferred.Length : index;
    }

    private static string Simplified(string name) =>
        string.Concat(name.ToLowerInvariant().Where(c => c is not (' ' or '-' or '_')));

    /// <summary>How many faces the file holds: a collection's count, 1 for a single font, 0 for one that cannot be read.</summary>
    private static int FaceCount(string file)
    {
        try
        {
            using SafeFileHandle handle = File.OpenHandle(file);
            byte[] header = TrueTypeCollection.ReadAt(handle, 0, (int)Math.Min(RandomAccess.GetLength(handle), SfntDirectory.HeaderSize));
            if (header.Length < SfntDirectory.HeaderSize)
            {
                return 0;
            }
            return SfntDirectory.IsCollection(header) ? Math.Clamp(SfntDirectory.FaceCount(header), 0, 64) : 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or OverflowException)
        {
            return 0;
        }
    }
}
