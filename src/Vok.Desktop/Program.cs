using Vok.Desktop.Logging;
using Vok.Engine.Logging;

namespace Vok.Desktop;

public static class Program
{
    /// <summary>Runs from the entry of Main; the host logs how long the first frame took to appear.</summary>
    public static readonly System.Diagnostics.Stopwatch StartClock = new();

    public static int Main(string[] args)
    {
        StartClock.Start();
        string? cultureWarning = SystemCulture.Apply(Environment.GetEnvironmentVariable);
        if (cultureWarning != null)
        {
            Vok.Engine.Logging.Log.Warning(cultureWarning);
        }
        CommandLineResult result = CommandLine.Parse(args);
        if (result.HelpRequested)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (result.VersionRequested)
        {
            Console.Out.WriteLine($"Vok {GameVersion.Text}");
            return 0;
        }
        if (result.Options == null)
        {
            Console.Error.WriteLine($"Vok.Desktop: {result.Error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }
        if (result.Options.WriteIcons is string icons)
        {
            foreach (string written in Packaging.IconSet.Write(icons))
            {
                Console.Out.WriteLine(written);
            }
            return 0;
        }
        // The level editor's saved boards are information lines: its log shows them all.
        using var log = new DesktopLog(result.Options.Verbose || result.Options.Editor);
        Log.Sink = log;
        return new DesktopHost(result.Options) { RunLog = log }.Run();
    }
}
