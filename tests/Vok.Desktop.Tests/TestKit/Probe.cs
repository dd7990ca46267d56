namespace Vok.Desktop.Tests.TestKit;

/// <summary>A probe of the test assembly (ProbeProgram) run in a process of its own, and the "name value" lines it printed.</summary>
public static class Probe
{
    /// <summary>
    /// Runs the probe command to its end and gives its values; fails when it did not exit cleanly or
    /// did not print the line that shows it finished.
    /// </summary>
    public static Dictionary<string, string> Run(string? display, IReadOnlyDictionary<string, string>? environment, string finishedKey, params string[] args)
    {
        using RunningGame probe = RunningGame.LaunchAssembly("Vok.Desktop.Tests.dll", display, environment, args);
        DesktopRun run = probe.WaitForExit();
        Assert.True(run.ExitCode == 0, run.Describe());
        Dictionary<string, string> values = run.Values();
        Assert.True(values.ContainsKey(finishedKey), "The probe did not finish.\n" + run.Describe());
        return values;
    }
}
