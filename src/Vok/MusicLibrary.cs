using datas;
using scene;
using Vok.Engine.Audio;

/// <summary>
/// The themes' tracks, each made once per process on a worker thread the first time it is asked
/// for: until it is ready the answer is none, so the game never waits for its music.
/// </summary>
public static class MusicLibrary
{
    private static readonly Lazy<Task<AudioClip>>[] Tracks =
        [.. Enum.GetValues<ThemeType>().Select(type => new Lazy<Task<AudioClip>>(() => Task.Run(() => MusicTracks.Synthesize(type))))];

    /// <summary>The theme's track if it is made, starting its making otherwise.</summary>
    public static AudioClip? TrackOf(ThemeType type)
    {
        int index = (int)type;
        if (index < 0 || index >= Tracks.Length)
        {
            return null;
        }
        Task<AudioClip> task = Tracks[index].Value;
        return task.IsCompletedSuccessfully ? task.Result : null;
    }
}
