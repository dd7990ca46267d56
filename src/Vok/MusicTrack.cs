using System.Diagnostics;
using Vok.Engine.Audio;

/// <summary>
/// A theme's music: minutes of samples, too slow to make on the first frame, so it is made on a
/// worker thread the first time it is asked for and played once it is there.
/// </summary>
public sealed class MusicTrack
{
    private readonly Func<AudioClip> make;
    private readonly Lock gate = new();
    private Task<AudioClip>? making;
    private double makingMilliseconds;

    public MusicTrack(string name, Func<AudioClip> make)
    {
        Name = name;
        this.make = make;
    }

    public string Name { get; }

    /// <summary>How long making the clip took, in milliseconds of the worker's time; 0 until it is made.</summary>
    public double MakingMilliseconds => Volatile.Read(ref makingMilliseconds);

    /// <summary>True when making the clip failed; it is then never played.</summary>
    public bool Failed => making is { IsFaulted: true };

    /// <summary>The exception that stopped the clip being made, when <see cref="Failed"/>.</summary>
    public Exception? Failure => making?.Exception?.GetBaseException();

    /// <summary>The clip when it is made; otherwise none, and making it starts if it had not.</summary>
    public AudioClip? Request()
    {
        Task<AudioClip> task = Start();
        return task.IsCompletedSuccessfully ? task.Result : null;
    }

    /// <summary>The clip, made here and now if the worker has not finished it (for tools and tests).</summary>
    public AudioClip WaitForClip() => Start().GetAwaiter().GetResult();

    private Task<AudioClip> Start()
    {
        lock (gate)
        {
            return making ??= Task.Run(() =>
            {
                long started = Stopwatch.GetTimestamp();
                AudioClip clip = make();
                Volatile.Write(ref makingMilliseconds, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                return clip;
            });
        }
    }
}
