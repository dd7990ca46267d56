using Vok.Desktop.Logging;

namespace Vok.Desktop;

public static class Program
{
    /// <summary>Runs from the entry of Main; the host logs how long the first frame took to appear.</summary>
    public static readonly System.Diagnostics.Stopwatch StartClock = new();

    public static int Main(string[] args)
    {
        StartClock.Start();
        // Before anything formats or reads text: a culture the system cannot make stops the runtime.
        string? cultureWarning = SystemCulture.Apply(Environment.GetEnvironmentVariable);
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
        using var lines = new DesktopLog(result.Options.Verbose || result.Options.Editor);
        var log = new Vok.Engine.Logging.Log(lines);
        if (cultureWarning != null)
        {
            log.Warning(cultureWarning);
        }
        return new DesktopHost(result.Options, log) { RunLog = lines }.Run();
    }
}
