/*
 * Sends a command line to the probe it names and returns that probe's result as the exit code.
 * Main starts the shared clock and hands the arguments to Run, which matches them by command word
 * and argument count.
 */
namespace Vok.Desktop.Tests;

/// <summary>
/// This test assembly doubles as a small program, so that a test can run a probe in a process
/// whose environment it chooses. The test runner never calls it.
/// </summary>
public static class ProbeProgram
{
    public static int Main(string[] args)
    {
        // Comes before any other work, because the first-frame probe reports the time elapsed on
        // this clock.
        Rendering.GameProbe.StartClock.Start();
        return Run(args);
    }

    /// <summary>
    /// Arms are tried from the top, so "idle" must stay above the general game-probe arm, which
    /// also takes three arguments and would read "idle" as a scenario and the seconds as a
    /// directory. Arguments that fit no arm give 2; a number that does not parse throws.
    /// </summary>
    private static int Run(string[] args) => args switch
    {
        [Audio.AudioProbe.Command] => Audio.AudioProbe.Run(),
        [Text.TextProbe.Command, .. string[] rest] => Text.TextProbe.Run(rest),
        [Rendering.RenderProbe.Command, string scenario, string directory] => Rendering.RenderProbe.Run(scenario, directory),
        [Text.SharpnessProbe.Command, string screenshot] => Text.SharpnessProbe.Run(screenshot),
        [Text.BuiltInFontProbe.Command, string screenshot] => Text.BuiltInFontProbe.Run(screenshot),
        [Rendering.GameProbe.Command, "idle", string seconds] => Rendering.GameProbe.Idle(int.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture)),
        [Rendering.GameProbe.Command, string scenario, string directory] => Rendering.GameProbe.Run(scenario, directory),
        [Rendering.GameProbe.Command, "first-frame"] => Rendering.GameProbe.Run("first-frame", ""),
        [Soak.SoakGames.Command, string mode, string games, string seed] =>
            Soak.SoakGames.Run(mode, int.Parse(games, System.Globalization.CultureInfo.InvariantCulture), int.Parse(seed, System.Globalization.CultureInfo.InvariantCulture)),
        [Soak.SoakWindow.PlayCommand, string directory, string seed] =>
            Soak.SoakWindow.Play(directory, int.Parse(seed, System.Globalization.CultureInfo.InvariantCulture)),
        [Soak.SoakWindow.CheckCommand, string directory] => Soak.SoakWindow.Check(directory),
        _ => 2,
    };
}
