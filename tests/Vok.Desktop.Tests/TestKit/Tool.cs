/*
 * Runs an external program for a test, with a limit of 30 seconds, and turns a failed start, a
 * timeout or a nonzero exit status into an exception that fails the test. Both Run overloads go
 * through Output and drop its text. Output starts the process, drains its two streams while
 * waiting, and returns standard output once the exit status is known to be 0.
 */
using System.Diagnostics;

namespace Vok.Desktop.Tests.TestKit;

/// <summary>Runs a command-line tool to its end and fails the test, with its output, when it fails.</summary>
public static class Tool
{
    public static void Run(string tool, params string[] args) => Run(null, tool, args);

    public static void Run(IReadOnlyDictionary<string, string>? environment, string tool, params string[] args) =>
        _ = Output(environment, tool, args);

    /// <summary>Runs the tool to its end and gives what it printed on its standard output.</summary>
    public static string Output(IReadOnlyDictionary<string, string>? environment, string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in args)
        {
            // Passed as separate items, with no shell between, so an argument such as "^Vok$" or
            // one with spaces arrives unchanged.
            info.ArgumentList.Add(arg);
        }
        // Entries add to or replace the inherited variables; null changes nothing.
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }
        Process process;
        try
        {
            process = Process.Start(info) ?? throw new InvalidOperationException($"{tool} did not start.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"The tool '{tool}' is needed here but could not be started ({e.Message}); .ci/run installs it.", e);
        }
        using (process)
        {
            // Both reads start before the wait: a tool that fills an unread pipe would block and
            // never exit.
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            Task<string> errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
            {
                process.Kill();
                Assert.Fail($"{tool} {string.Join(' ', args)} did not end within 30 s.");
            }
            process.WaitForExit();
            // The message is built even on success, so both streams are read to their end here.
            Assert.True(process.ExitCode == 0,
                $"{tool} {string.Join(' ', args)} failed with status {process.ExitCode}: {output.Result}{errors.Result}");
            return output.Result;
        }
    }
}
