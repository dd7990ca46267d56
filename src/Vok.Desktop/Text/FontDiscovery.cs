using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Vok.Engine.Logging;

namespace Vok.Desktop.Text;

/// <summary>
/// Finds installed fonts through fontconfig: for each script, the faces fontconfig ranks best for a
/// sans-serif text in that script's language, best first. A filter can narrow the search to some files.
/// </summary>
public sealed class FontDiscovery
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private readonly Func<string, bool> acceptFile;
    private readonly Dictionary<Script, IReadOnlyList<FontFile>> found = [];
    private int warnedUnavailable;

    /// <param name="log">Where the fonts' warnings go, from the search to the atlases.</param>
    /// <param name="acceptFile">Which font files may be used (all when null).</param>
    public FontDiscovery(Log log, Func<string, bool>? acceptFile = null)
    {
        Log = log;
        this.acceptFile = acceptFile ?? (_ => true);
    }

    /// <summary>Where the fonts' warnings go, from the search to the atlases.</summary>
    public Log Log { get; }

    /// <summary>A search limited to the fonts under one directory.</summary>
    public static FontDiscovery Under(string directory, Log log)
    {
        string prefix = Path.TrimEndingDirectorySeparator(Path.GetFullPath(directory)) + Path.DirectorySeparatorChar;
        return new FontDiscovery(log, file => Path.GetFullPath(file).StartsWith(prefix, StringComparison.Ordinal));
    }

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
            if (Interlocked.Exchange(ref warnedUnavailable, 1) == 0)
            {
                Log.Warning($"Fonts cannot be looked up ({e.Message}); texts are drawn with the built-in font.");
            }
            return null;
        }
    }
}
