namespace Vok.Desktop;

public static class Program
{
    /// <summary>Runs from the entry of Main; the host logs how long the first frame took to appear.</summary>
    public static readonly System.Diagnostics.Stopwatch StartClock = new();

    public static int Main(string[] args)
    {
        StartClock.Start();
        var log = new Vok.Engine.Logging.Log(new Vok.Engine.Logging.ConsoleLogSink());
        string? cultureWarning = SystemCulture.Apply(Environment.GetEnvironmentVariable);
        if (cultureWarning != null)
        {
            log.Warning(cultureWarning);
        }
        CommandLineResult result = CommandLine.Parse(args);
        if (result.HelpRequested)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (result.Options == null)
        {
            Console.Error.WriteLine($"Vok.Desktop: {result.Error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }
        return new DesktopHost(result.Options, log).Run();
    }
}
