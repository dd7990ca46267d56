namespace Vok.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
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
        return new DesktopHost(result.Options).Run();
    }
}
