/*
 * Runs DataDirectory.For without touching the real machine: the system, the variable lookup and
 * the directory check are all passed in. Variables turns a line of NAME=value pairs into the
 * lookup. The choice that comes back carries a path when the environment is usable and a problem
 * text when it is not, and the tests check both outcomes.
 */
using Vok.Desktop.Platform;

namespace Vok.Desktop.Tests.Platform;

/// <summary>Where each system keeps the player's data, worked out from its environment variables.</summary>
public sealed class DataDirectoryTests
{
    /// <summary>
    /// On Linux a full XDG_DATA_HOME wins over HOME, while a relative or empty one falls back to
    /// HOME. macOS ignores XDG_DATA_HOME and Windows ignores HOME. A trailing slash on HOME is not
    /// doubled in the result.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Linux, "HOME=/home/ana", "/home/ana/.local/share/vok")]
    [InlineData(DesktopSystem.Linux, "HOME=/home/ana XDG_DATA_HOME=/data/ana", "/data/ana/vok")]
    [InlineData(DesktopSystem.Linux, "HOME=/home/ana XDG_DATA_HOME=relative/dir", "/home/ana/.local/share/vok")]
    [InlineData(DesktopSystem.Linux, "HOME=/home/ana/ XDG_DATA_HOME=", "/home/ana/.local/share/vok")]
    [InlineData(DesktopSystem.MacOS, "HOME=/Users/ana XDG_DATA_HOME=/data/ana", "/Users/ana/Library/Application Support/Vok")]
    [InlineData(DesktopSystem.Windows, @"APPDATA=C:\Users\ana\AppData\Roaming HOME=/home/ana", @"C:\Users\ana\AppData\Roaming\Vok")]
    [InlineData(DesktopSystem.Windows, @"APPDATA=\\server\profiles\ana", @"\\server\profiles\ana\Vok")]
    public void EachSystemKeepsTheDataInItsOwnPlace(DesktopSystem system, string environment, string expected)
    {
        DataDirectoryChoice choice = DataDirectory.For(system, Variables(environment), _ => true);

        Assert.Null(choice.Problem);
        Assert.Equal(expected, choice.Path);
    }

    [Theory]
    [InlineData(DesktopSystem.Linux, "", "$HOME is not set")]
    [InlineData(DesktopSystem.Linux, "HOME=home/ana", "$HOME is not set to a full path")]
    [InlineData(DesktopSystem.Linux, "HOME=/nowhere", "the home directory /nowhere ($HOME) does not exist")]
    [InlineData(DesktopSystem.MacOS, "HOME=/nowhere", "the home directory /nowhere ($HOME) does not exist")]
    [InlineData(DesktopSystem.Windows, "HOME=/home/ana", "%APPDATA% names no folder")]
    [InlineData(DesktopSystem.Windows, @"APPDATA=Roaming", "%APPDATA% names no folder")]
    public void AnEnvironmentThatNamesNoHomeIsRefused(DesktopSystem system, string environment, string problem)
    {
        // Regression: a $HOME that did not exist put the save under the working directory on one run
        // and under $HOME on the next, once something else had made the folder.
        DataDirectoryChoice choice = DataDirectory.For(system, Variables(environment), path => path != "/nowhere");

        Assert.Null(choice.Path);
        // The expected text is only the beginning of the message; what follows it is left free.
        Assert.StartsWith(problem, choice.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void XdgDataHomeIsTakenAsItStandsWithoutAHome()
    {
        // The check answers false for every path and the choice still succeeds, so XDG_DATA_HOME
        // need not exist yet, unlike HOME.
        DataDirectoryChoice choice = DataDirectory.For(DesktopSystem.Linux, Variables("XDG_DATA_HOME=/data/ana"), _ => false);

        Assert.Equal("/data/ana/vok", choice.Path);
    }

    /// <summary>
    /// Pairs are separated by spaces, so a value cannot contain one. Splitting at the first "="
    /// gives "XDG_DATA_HOME=" an empty value, whereas a name left out yields null. A pair without
    /// "=" or a repeated name throws.
    /// </summary>
    private static Func<string, string?> Variables(string environment)
    {
        Dictionary<string, string> values = environment.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);
        return name => values.GetValueOrDefault(name);
    }
}
