using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Vok.Engine.Logging;

namespace Vok.Desktop.Text;

/// <summary>
/// Finds installed fonts: through fontconfig where it is, for each script the faces it ranks best for
/// a sans-serif text in that script's language, best first; where it is not, every face in the
/// system's font folders (<see cref="FontFolders"/>), the ones the system is known to draw that
/// script with first. The coverage check of <see cref="FontSelection"/> then chooses. A filter can
/// narrow the search to some files.
/// </summary>
public sealed class FontDiscovery
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private readonly Func<string, bool> acceptFile;
    private readonly IReadOnlyList<string> folders;
    private readonly bool useFontconfig;
    private readonly Dictionary<Script, IReadOnlyList<FontFile>> found = [];
    private readonly Lock scanGate = new();
    private List<FontFile>? scanned;
    private int fontconfigMissing;

    /// <param name="log">Where the fonts' warnings go, from the search to the atlases.</param>
    /// <param name="acceptFile">Which font files may be used (all when null).</param>
    /// <param name="folders">The folders searched without fontconfig (the system's when null).</param>
    /// <param name="useFontconfig">False to search the folders even where fontconfig is.</param>
    public FontDiscovery(Log log, Func<string, bool>? acceptFile = null, IReadOnlyList<string>? folders = null, bool useFontconfig = true)
    {
        Log = log;
        this.acceptFile = acceptFile ?? (_ => true);
        this.folders = folders ?? FontFolders.ForThisSystem();
        this.useFontconfig = useFontconfig;
    }

    /// <summary>Where the fonts' warnings go, from the search to the atlases.</summary>
    public Log Log { get; }

    /// <summary>A search limited to the fonts under one directory.</summary>
    public static FontDiscovery Under(string directory, Log log)
    {
        string prefix = Path.TrimEndingDirectorySeparator(Path.GetFullPath(directory)) + Path.DirectorySeparatorChar;
        return new FontDiscovery(log, file => Path.GetFullPath(file).StartsWith(prefix, StringComparison.Ordinal), [directory]);
    }

    /// <summary>A search of the folders alone, as on a system without fontconfig.</summary>
    public static FontDiscovery InFolders(IReadOnlyList<string> folders, Log log) => new(log, null, folders, useFontconfig: false);

    /// <summary>How many candidates a selection may open per script: fontconfig's best few, or every face in the folders.</summary>
    public int MaxCandidates => FontconfigAnswered ? 16 : int.MaxValue;

    /// <summary>True while fontconfig is asked and answers.</summary>
    private bool FontconfigAnswered => useFontconfig && Volatile.Read(ref fontconfigMissing) == 0;

    /// <summary>Asks fontconfig about the scripts all at once, which is quicker than one after another.</summary>
    public void Prefetch(IEnumerable<Script> scripts)
    {
        Script[] missing = [.. scripts.Where(s => !found.ContainsKey(s))];
        IReadOnlyList<FontFile>[] results = new IReadOnlyList<FontFile>[missing.Length];
        Parallel.For(0, missing.Length, i => results[i] = Query(missing[i]));
        for (int i = 0; i < missing.Length; i++)
        {
            found[missing[i]] = results[i];
        }
    }

    /// <summary>The faces fontconfig offers for the script, best first; none when fontconfig cannot be run.</summary>
    public IReadOnlyList<FontFile> Candidates(Script script)
    {
        if (!found.TryGetValue(script, out IReadOnlyList<FontFile>? faces))
        {
            faces = Query(script);
            found[script] = faces;
        }
        return faces;
    }

    private List<FontFile> Query(Script script)
    {
        if (FontconfigAnswered)
        {
            List<FontFile> faces = AskFontconfig(script);
            if (FontconfigAnswered)
            {
                return faces;
            }
        }
        return FolderFaces.Ranked(Scan(), script);
    }

    /// <summary>Every face in the folders, found once.</summary>
    private List<FontFile> Scan()
    {
        lock (scanGate)
        {
            return scanned ??= [.. FolderFaces.Find(folders).Where(face => acceptFile(face.Path))];
        }
    }

    private List<FontFile> AskFontconfig(Script script)
    {
        string pattern = $"sans-serif:lang={ScriptClassifier.FontconfigLanguage(script)}";
        string? output = Run("fc-match", "-s", "-f", @"%{file}\t%{index}\t%{family[0]}\n", pattern);
        var faces = new List<FontFile>();
        foreach (string line in (output ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] cells = line.Split('\t');
            if (cells.Length == 3 && int.TryParse(cells[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)
                && File.Exists(cells[0]) && acceptFile(cells[0]))
            {
                var face = new FontFile(cells[0], index, cells[2]);
                if (!faces.Contains(face))
                {
                    faces.Add(face);
                }
            }
        }
        return faces;
    }

    private string? Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        try
        {
            using Process process = Process.Start(info) ?? throw new Win32Exception($"{tool} did not start");
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            Task<string> errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill();
                throw new Win32Exception($"{tool} did not answer");
            }
            return process.ExitCode == 0 ? output.Result : throw new Win32Exception($"{tool} failed: {errors.Result.Trim()}");
        }
        catch (Win32Exception e)
        {
            if (Interlocked.Exchange(ref fontconfigMissing, 1) == 0)
            {
                Log.Info($"Fontconfig cannot be asked ({e.Message}); fonts are looked for in {string.Join(", ", folders)}.");
            }
            return null;
        }
    }
}
