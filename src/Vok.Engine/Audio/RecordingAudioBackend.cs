namespace Vok.Engine.Audio;

/// <summary>
/// A backend for tests: its sources play for the real length of their clips on a clock the test
/// advances, and every start is recorded.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<RecordingAudioSource> sources = [];
    private readonly List<PlayRecord> plays = [];

    public IReadOnlyList<RecordingAudioSource> Sources => sources;

    public IReadOnlyList<PlayRecord> Plays => plays;

    public IAudioSource CreateSource(string carrierName)
    {
        var source = new RecordingAudioSource(this);
        sources.Add(source);
        return source;
    }

    /// <summary>Moves every playing source on by the given seconds of audio time.</summary>
    public void Advance(float seconds)
    {
        foreach (RecordingAudioSource source in sources)
        {
            source.Advance(seconds);
        }
    }

    public void ClearPlays() => plays.Clear();

    internal void Record(PlayRecord play) => plays.Add(play);
}
