using Vok.Engine.Audio;

namespace references;

/// <summary>The effect clips the game plays, assigned by the scene.</summary>
public sealed class SoundArchive
{
    public AudioClip? play;
    public AudioClip? back;
    public AudioClip? settings;
    public AudioClip? piece_preview;
    public AudioClip? piece_drop;
    public AudioClip? game_over;
    public AudioClip? countdown;

    /// <summary>The fanfare of a new best score on the end screen.</summary>
    public AudioClip? new_record;

    /// <summary>One clip per chain step, rising with the chain; the last repeats for longer chains.</summary>
    public AudioClip?[] disappear = [];
}
