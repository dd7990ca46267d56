using System.Globalization;
using System.Text;

namespace Vok.Desktop.Logging;

/// <summary>
/// The log files in the data directory: <c>vok.log</c> for the current run, <c>vok.1.log</c> for the
/// one before, and so on up to <see cref="KeptRuns"/> runs, so a player can send the last few.
/// </summary>
public static class LogFiles
{
    /// <summary>How many runs' logs are kept, this one included.</summary>
    public const int KeptRuns = 5;

    public const string CurrentName = "vok.log";

    /// <summary>The file of the run <paramref name="runsAgo"/> runs before this one (0 for this one).</summary>
    public static string NameOf(int runsAgo) =>
        runsAgo == 0 ? CurrentName : string.Create(CultureInfo.InvariantCulture, $"vok.{runsAgo}.log");

    /// <summary>
    /// Moves each kept file one run back (dropping the oldest) and opens a new current file, written
    /// through line by line; null, with the reason, when the directory cannot take it.
    /// </summary>
    public static TextWriter? StartRun(string directory, out string path, out string? problem)
    {
        path = Path.GetFullPath(Path.Combine(directory, CurrentName));
        try
        {
            Directory.CreateDirectory(directory);
            for (int runsAgo = KeptRuns - 1; runsAgo >= 1; runsAgo--)
            {
                string older = Path.Combine(directory, NameOf(runsAgo - 1));
                if (File.Exists(older))
                {
                    File.Move(older, Path.Combine(directory, NameOf(runsAgo)), overwrite: true);
                }
            }
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            problem = null;
            return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }
}
