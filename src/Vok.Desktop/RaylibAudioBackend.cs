using Raylib_cs;
using Vok.Engine.Audio;
using Vok.Engine.Logging;

namespace Vok.Desktop;

/// <summary>
/// Plays the game's clips through the window's audio device. Each clip becomes one sound, loaded
/// when first played; every voice that plays it is an alias of that sound, taken from a small pool
/// per clip, so one clip can sound several times at once without copying its samples.
/// </summary>
public sealed class RaylibAudioBackend(Log log) : IAudioBackend, IDisposable
{
    /// <summary>How many voices one clip may have at once.</summary>
    public const int MaxVoicesPerClip = 8;

    private readonly Dictionary<AudioClip, ClipSound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<RaylibAudioSource> sources = [];
    private bool disposed;

    public IAudioSource CreateSource(string carrierName)
    {
        var source = new RaylibAudioSource(this);
        sources.Add(source);
        return source;
    }

    /// <summary>Once per frame: restarts looping voices that reached their end and moves play positions on.</summary>
    public void Update(float realSeconds)
    {
        foreach (RaylibAudioSource source in sources)
        {
            source.Advance(realSeconds);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (RaylibAudioSource source in sources)
        {
            source.Stop();
        }
        foreach (ClipSound clip in clips.Values)
        {
            foreach (Sound alias in clip.Aliases)
            {
                Raylib.UnloadSoundAlias(alias);
            }
            if (clip.IsValid)
            {
                Raylib.UnloadSound(clip.Sound);
            }
        }
        clips.Clear();
    }

    /// <summary>A voice for the clip from its start, or false when the clip cannot sound (no samples, or all voices busy).</summary>
    internal bool TryRentVoice(AudioClip clip, out Sound voice)
    {
        voice = default;
        if (disposed)
        {
            return false;
        }
        if (!clips.TryGetValue(clip, out ClipSound? entry))
        {
            entry = new ClipSound(LoadSound(clip, 0));
            clips.Add(clip, entry);
            if (!entry.IsValid)
            {
                // Once per clip: the entry stays, so later plays of it are dropped without a word.
                log.Warning($"The clip {clip.Name} could not be loaded; it is not played.");
            }
        }
        // An alias of a sound that did not load crashes the process, so nothing is aliased unless valid.
        if (!entry.IsValid)
        {
            return false;
        }
        if (entry.Free.Count > 0)
        {
            voice = entry.Free.Pop();
            return true;
        }
        if (entry.Aliases.Count >= MaxVoicesPerClip)
        {
            if (!entry.WarnedFull)
            {
                entry.WarnedFull = true;
                log.Warning($"The clip {clip.Name} is already playing {MaxVoicesPerClip} times; further plays are dropped.");
            }
            return false;
        }
        voice = Raylib.LoadSoundAlias(entry.Sound);
        entry.Aliases.Add(voice);
        return true;
    }

    internal void ReturnVoice(AudioClip clip, Sound voice)
    {
        Raylib.StopSound(voice);
        if (clips.TryGetValue(clip, out ClipSound? entry))
        {
            entry.Free.Push(voice);
        }
    }

    /// <summary>A sound of the clip from the given frame on, owned by the caller (a voice that starts mid-clip).</summary>
    internal bool TryLoadTail(AudioClip clip, int startFrame, out Sound sound)
    {
        sound = disposed ? default : LoadSound(clip, startFrame);
        if (IsValid(sound))
        {
            return true;
        }
        Raylib.UnloadSound(sound);
        return false;
    }

    internal static bool IsValid(Sound sound) =>
        sound.Stream.Buffer != IntPtr.Zero && Raylib.IsSoundValid(sound);

    private static unsafe Sound LoadSound(AudioClip clip, int startFrame)
    {
        int frames = clip.Samples.Length - startFrame;
        if (frames <= 0)
        {
            return default;
        }
        var wave = new Wave
        {
            SampleCount = (uint)frames,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = Raylib.MemAlloc((uint)(frames * sizeof(short))),
        };
        clip.Samples.AsSpan(startFrame).CopyTo(new Span<short>(wave.Data, frames));
        Sound sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    private sealed class ClipSound(Sound sound)
    {
        public Sound Sound { get; } = sound;

        public bool IsValid { get; } = RaylibAudioBackend.IsValid(sound);

        public List<Sound> Aliases { get; } = [];

        public Stack<Sound> Free { get; } = new();

        public bool WarnedFull { get; set; }
    }
}
