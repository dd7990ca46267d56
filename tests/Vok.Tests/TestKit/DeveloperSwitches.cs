namespace Vok.Tests.TestKit;

/// <summary>
/// The game's process-wide developer switches (<see cref="Constants.cheatEnabled"/>,
/// <see cref="Constants.autoPlayIsOn"/>, the time multiplier, debugging, recording) as a test found
/// them, put back when it ends. A test that turns one belongs to <see cref="ProcessWideStateCollection"/>.
/// </summary>
public sealed class DeveloperSwitches : IDisposable
{
    private readonly bool isDebugging = Constants.isDebugging;
    private readonly bool cheatEnabled = Constants.cheatEnabled;
    private readonly bool isRecording = Constants.isRecording;
    private readonly bool autoPlayIsOn = Constants.autoPlayIsOn;
    private readonly float timeMultiplier = Constants.timeMultiplier;
    private readonly int timeMulIndex = Constants.timeMulIndex;

    /// <summary>Puts every switch back as the test found it.</summary>
    public void Dispose()
    {
        Constants.isDebugging = isDebugging;
        Constants.cheatEnabled = cheatEnabled;
        Constants.isRecording = isRecording;
        Constants.autoPlayIsOn = autoPlayIsOn;
        Constants.timeMultiplier = timeMultiplier;
        Constants.timeMulIndex = timeMulIndex;
    }
}
