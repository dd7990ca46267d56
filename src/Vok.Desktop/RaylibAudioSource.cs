/*
 * Keeps a voice's play state in step with a native sound that is held only while playing or
 * paused. StartAt obtains every voice: it releases the old one, then picks a stream, a pooled
 * alias or a tail, and voiceKind records which, so that later calls reach the right object. Volume
 * and pitch live in fields, so they outlast any voice. Advance, run once per frame, feeds the
 * stream, moves the position and notices when a clip has ended.
 */
using Raylib_cs;
using Vok.Engine.Audio;

namespace Vok.Desktop;

/// <summary>
/// One voice of the window's audio. Raylib sounds neither loop nor seek, so a looping voice (the
/// music) is streamed, running from the clip's end straight on into its start, and any other voice
/// asked to start mid-clip plays a sound made of the clip's remaining samples. The play position
/// is kept here, advanced by the real frame time and the pitch.
/// </summary>
public sealed class RaylibAudioSource : IAudioSource
{
    private readonly RaylibAudioBackend backend;
    private AudioClip? clip;
    /// <summary>
    /// Meaningful only while voiceKind is Alias or Tail; a failed load can leave an unusable sound
    /// here, so test voiceKind and not this value.
    /// </summary>
    private Sound voice;
    private RaylibMusicStream? stream;
    private VoiceKind voiceKind;
    private PlayState state;
    private float volume = 1f;
    private float pitch = 1f;
    private float position;

    internal RaylibAudioSource(RaylibAudioBackend backend)
    {
        this.backend = backend;
    }

    /// <summary>
    /// The kind decides how a voice is given up: an alias goes back to the backend's pool, while a
    /// tail or a stream belongs to this source and is freed here.
    /// </summary>
    private enum VoiceKind
    {
        None,
        Alias,
        Tail,
        Stream,
    }

    private enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }
            // Must come before the assignment, because a pooled alias is returned under the clip
            // it was rented for.
            Stop();
            clip = value;
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voiceKind == VoiceKind.Stream)
            {
                stream!.SetVolume(volume);
            }
            else if (voiceKind != VoiceKind.None)
            {
                Raylib.SetSoundVolume(voice, volume);
            }
        }
    }

    /// <summary>Playback speed; raylib cannot play backwards, so it is kept above zero.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Max(value, 0.01f);
            if (voiceKind == VoiceKind.Stream)
            {
                stream!.SetPitch(pitch);
            }
            else if (voiceKind != VoiceKind.None)
            {
                Raylib.SetSoundPitch(voice, pitch);
            }
        }
    }

    /// <summary>
    /// Read when a voice starts or ends: a one-shot that gets this set while sounding plays to its
    /// end, and Advance then restarts it as a stream.
    /// </summary>
    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public float Time
    {
        get => position;
        set
        {
            float length = clip?.Length ?? 0f;
            // While stopped, only the position is stored, and the next Play begins there. Without
            // a clip it is held at zero.
            position = Math.Clamp(value, 0f, length);
            if (state == PlayState.Playing || state == PlayState.Paused)
            {
                // Remembered first because StartAt ends in either Playing or Stopped; if it gets
                // no voice, the source stays stopped instead of paused.
                bool paused = state == PlayState.Paused;
                StartAt(position);
                if (paused && voiceKind != VoiceKind.None)
                {
                    PauseVoice();
                    state = PlayState.Paused;
                }
            }
        }
    }

    public bool IsPlaying
    {
        get
        {
            // Reading this can change state: a one-shot that has ended is finished here without
            // waiting for the next Advance.
            if (state == PlayState.Playing && voiceKind != VoiceKind.Stream && !Loop && !Raylib.IsSoundPlaying(voice))
            {
                Finish();
            }
            return state == PlayState.Playing;
        }
    }

    /// <summary>Starts the clip, or resumes it where it was paused; a playing clip starts again.</summary>
    public void Play()
    {
        if (clip == null)
        {
            return;
        }
        if (state == PlayState.Paused && voiceKind != VoiceKind.None)
        {
            if (voiceKind == VoiceKind.Stream)
            {
                stream!.Resume();
            }
            else
            {
                Raylib.ResumeSound(voice);
            }
            state = PlayState.Playing;
            return;
        }
        // A position at the end would leave no samples to play, so it also starts from zero.
        StartAt(state == PlayState.Playing || position >= clip.Length ? 0f : position);
    }

    public void Stop()
    {
        ReleaseVoice();
        state = PlayState.Stopped;
        position = 0f;
    }

    public void Pause()
    {
        if (state == PlayState.Playing)
        {
            PauseVoice();
            state = PlayState.Paused;
        }
    }

    private void PauseVoice()
    {
        if (voiceKind == VoiceKind.Stream)
        {
            stream!.Pause();
        }
        else
        {
            Raylib.PauseSound(voice);
        }
    }

    internal void Advance(float realSeconds)
    {
        if (state != PlayState.Playing || clip == null)
        {
            return;
        }
        if (voiceKind == VoiceKind.Stream)
        {
            stream!.Feed();
            // The remainder follows the stream round its turn: 9.75 s plus 0.5 s in a 10 s clip
            // gives 0.25 s. The floor keeps a zero length from producing NaN.
            position = (position + realSeconds * pitch) % Math.Max(clip.Length, 1e-6f);
            return;
        }
        if (Raylib.IsSoundPlaying(voice))
        {
            // The position is an estimate that may run ahead of the device, so it is capped at the
            // clip's length.
            position = Math.Min(position + realSeconds * pitch, clip.Length);
            return;
        }
        if (Loop)
        {
            StartAt(0f);
        }
        else
        {
            Finish();
        }
    }

    private void StartAt(float seconds)
    {
        ReleaseVoice();
        // Set before anything can fail, so each early return below leaves the source stopped and
        // without a voice.
        state = PlayState.Stopped;
        position = seconds;
        if (clip == null)
        {
            return;
        }
        // Truncates to a whole sample: 0.5 s at 22,050 Hz is frame 11,025. A time shorter than one
        // sample gives 0 and uses the pool instead of loading a tail.
        int frame = (int)(seconds * clip.SampleRate);
        if (Loop)
        {
            if (!RaylibMusicStream.TryStart(clip, frame, volume, pitch, out stream))
            {
                return;
            }
            voiceKind = VoiceKind.Stream;
            state = PlayState.Playing;
            return;
        }
        if (frame <= 0)
        {
            if (!backend.TryRentVoice(clip, out voice))
            {
                return;
            }
            voiceKind = VoiceKind.Alias;
        }
        else
        {
            if (!backend.TryLoadTail(clip, frame, out voice))
            {
                return;
            }
            voiceKind = VoiceKind.Tail;
        }
        // A pooled alias may have last played with other settings, so both are applied before it
        // sounds.
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
        state = PlayState.Playing;
    }

    private void Finish()
    {
        ReleaseVoice();
        state = PlayState.Stopped;
        position = 0f;
    }

    private void ReleaseVoice()
    {
        switch (voiceKind)
        {
            case VoiceKind.Alias when clip != null:
                backend.ReturnVoice(clip, voice);
                break;
            case VoiceKind.Tail:
                Raylib.StopSound(voice);
                Raylib.UnloadSound(voice);
                break;
            case VoiceKind.Stream:
                stream!.Dispose();
                stream = null;
                break;
            default:
                break;
        }
        voice = default;
        // With the kind back at None a second release does nothing, which keeps an alias from
        // entering the pool twice.
        voiceKind = VoiceKind.None;
    }
}
