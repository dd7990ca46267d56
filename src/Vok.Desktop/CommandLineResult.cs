namespace Vok.Desktop;

/// <summary>The outcome of reading the command line: options to run with, a request for help, or an error, or a request for the version.</summary>
public sealed record CommandLineResult(DesktopOptions? Options, bool HelpRequested, string? Error)
{
    /// <summary>True when the version was asked for (and nothing is run).</summary>
    public bool VersionRequested { get; private init; }

    public static CommandLineResult Run(DesktopOptions options) => new(options, false, null);

    public static CommandLineResult Help() => new(null, true, null);

    public static CommandLineResult Version() => new(null, false, null) { VersionRequested = true };

    public static CommandLineResult Fail(string error) => new(null, false, error);
}
